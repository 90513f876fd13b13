#!/usr/bin/env bash
# Builds the game for players who have no .NET: one self-contained archive per system, each with the
# game, its native raylib library, the fonts, an icon and (Linux) a desktop entry. The archives land
# in dist/.
# usage: scripts/package.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
dist="$PWD/dist"
mkdir -p "$dist"

# The icon is drawn by the game itself, so it is made once with a build for this machine.
dotnet build src/Corvane.Desktop -c Release -v q -nologo >/dev/null
icon="$dist/corvane.png"
dotnet src/Corvane.Desktop/bin/Release/net10.0/corvane.dll icon "$icon"

for rid in "${rids[@]}"; do
  name="corvane-bluff-$rid"
  out="$dist/$name"
  rm -rf "$out"
  # The runtime packs are those of the SDK's own runtime (10.0.12), the version every RID's packs exist in.
  dotnet publish src/Corvane.Desktop -c Release -r "$rid" --self-contained -v q -nologo \
    -p:DebugType=None -o "$out"
  case "$rid" in
    linux-*) native="libraylib.so" ;;
    win-*) native="raylib.dll" ;;
    osx-*) native="libraylib.dylib" ;;
  esac
  [ -f "$out/$native" ] || { echo "package: $rid has no $native" >&2; exit 1; }
  cp "$icon" "$out/corvane.png"
  rm -f "$dist/$name".*
  case "$rid" in
    linux-*)
      cat > "$out/corvane-bluff.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Corvane Bluff
Comment=A card game of Bluff
Exec=corvane
Icon=corvane
Terminal=false
Categories=Game;CardGame;
ENTRY
      cat > "$out/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Adds Corvane Bluff to the desktop's menu, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/corvane.png" "$icons/corvane.png"
sed "s|^Exec=.*|Exec=\"$here/corvane\"|" "$here/corvane-bluff.desktop" > "$apps/corvane-bluff.desktop"
echo "Corvane Bluff is in the menu now."
INSTALL
      chmod +x "$out/corvane" "$out/install-desktop-entry.sh"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      ;;
    osx-*)
      chmod +x "$out/corvane"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      ;;
    win-*)
      (cd "$dist" && zip -qr "$name.zip" "$name")
      ;;
  esac
  echo "package: $(ls "$dist/$name".*)"
done
