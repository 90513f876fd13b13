using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>
/// The picture store: pictures are kept as text, a PNG file in standard Base64, under a profile
/// key ("img" for the player's picture) or exchanged between players.
/// </summary>
public sealed class ImageStore : Component
{
    public static ImageStore? Of(GameRuntime runtime) => runtime.Instances.Get<ImageStore>();

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    public void WriteTextureToStore(string key, Texture texture)
    {
        Platform.Store.SetString(key, ToText(texture));
        Platform.Store.Save();
    }

    /// <summary>The stored picture, or null when the key is absent, empty or not a picture.</summary>
    public Texture? ReadTextureFromStore(string key)
    {
        var store = Platform.Store;
        return store.HasKey(key) ? ReadTextureFromText(store.GetString(key)) : null;
    }

    public Texture? ReadTextureFromText(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Platform.Pictures.Decode(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Log.Warning("The picture could not be read: " + e.Message);
            return null;
        }
    }

    public string ToText(Texture texture) => Convert.ToBase64String(Platform.Pictures.EncodePng(texture));
}
