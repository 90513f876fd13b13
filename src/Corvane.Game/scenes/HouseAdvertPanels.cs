/*
 * Builds the house adverts' objects and hands them back as one HouseAdvertViews. Build makes a
 * canvas at sorting order 1000 with two children, the full-window advert and the bottom banner,
 * both hidden. It leaves the heading, blurb, countdown and banner text empty and binds no press
 * handlers, so the holder of the returned views has to fill, show and wire them. The heading and
 * blurb pairs travel along in the same result.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Art;
using Corvane.Game.Economy;

namespace Corvane.Game.Scenes;

/// <summary>
/// The house adverts' look: a full-window panel about one of the game's own features, and a
/// strip along the bottom for the banner. They lie above every scene.
/// </summary>
public static class HouseAdvertPanels
{
    /// <summary>The banner's height on the canvas; a scene that shows a banner keeps this strip free.</summary>
    public const float BannerHeight = 96;

    private static readonly (string Heading, string Blurb)[] Features =
    [
        ("Play Online", "Open a private room and share its number: up to four friends at one table."),
        ("Spin the Lucky Wheel", "One free spin every day, with prizes of up to 1,000 coins."),
        ("Daily Reward", "Come back every day and collect 100 coins."),
        ("Eight Tables", "From the Tavern to the Royal Palace: bigger stakes, bigger prizes."),
    ];

    public static HouseAdvertViews Build(GameRuntime rt)
    {
        var canvas = Ui.Canvas(rt, "HouseAdverts", sortingOrder: 1000);

        var advert = Ui.Panel(canvas, "Advert", Vector2.Zero, new Vector2(Ui.Width, Ui.Height), Colour.FromHex("#0b1a12"), radius: 0, shadow: 0, active: false).GameObject;
        var rays = Ui.Picture(advert, "Rays", MenuArt.LightRays, new Vector2(0, 60), new Vector2(1300, 1300));
        rays.RaycastTarget = false;
        rays.Color = Palette.Gold.WithAlpha(0.35f);
        // Spelled out as Game.Ui because the bare name Ui means the helper class here.
        rays.GameObject.AddComponent<Game.Ui.RotatingBackground>().rotationSpeed = 10;
        Ui.Label(advert, "Tag", "AD  ·  Corvane Bluff", new Vector2(-720, 480), new Vector2(420, 50), 30, Palette.InkMuted, TextAlign.MiddleLeft);
        var fan = Ui.Node(advert, "Fan", new Vector2(0, 190), new Vector2(600, 340));
        string[] cards = ["hA", "jk", "sA"];
        // Offsets from the middle card fan the hand: i = 0 gives x -120, y -20 and a turn of 14, i
        // = 1 gives zeros, and i = 2 mirrors the first.
        for (var i = 0; i < cards.Length; i++)
            CardFaces.Face(fan, cards[i], new Vector2((i - 1) * 120, -Math.Abs(i - 1) * 20), 300).LocalRotation = (1 - i) * 14;
        var heading = Ui.Label(advert, "Heading", "", new Vector2(0, -60), new Vector2(1400, 100), 80, Palette.Gold, bold: true);
        var blurb = Ui.Label(advert, "Blurb", "", new Vector2(0, -170), new Vector2(1200, 110), 42, Palette.Ink);
        var countdown = Ui.Label(advert, "Countdown", "", new Vector2(0, -300), new Vector2(800, 60), 40, Palette.InkMuted, bold: true);
        var close = Ui.Button(advert, "Close", "Close", new Vector2(760, 460), new Vector2(260, 90), Palette.PanelLight, fontSize: 36);

        // The centre lies half the leftover height below the middle, which puts the strip's lower
        // edge on the canvas edge: at a height of 1080 it would be -(1080 - 96) / 2 = -492, and 48
        // less is -540.
        var banner = Ui.Panel(canvas, "Banner", new Vector2(0, -(Ui.Height - BannerHeight) / 2), new Vector2(Ui.Width, BannerHeight),
            Colour.FromHex("#0b1a12f0"), radius: 0, shadow: 0, active: false);
        banner.OutlineColor = Palette.GoldDark;
        banner.OutlineWidth = 2;
        // The whole strip is the button, so the coin on it gives up its raycast target.
        var bannerButton = banner.GameObject.AddComponent<Button>();
        Ui.Picture(banner.GameObject, "Coin", MenuArt.Coin, new Vector2(-880, 0), new Vector2(64, 64)).RaycastTarget = false;
        Ui.Label(banner.GameObject, "Tag", "AD", new Vector2(880, 0), new Vector2(80, 50), 28, Palette.InkMuted, bold: true);
        var bannerText = Ui.Label(banner.GameObject, "Text", "", Vector2.Zero, new Vector2(1600, 80), 34, Palette.Gold, bold: true);

        return new HouseAdvertViews
        {
            Root = canvas,
            Advert = advert,
            Heading = heading,
            Blurb = blurb,
            Countdown = countdown,
            Close = close,
            CloseLabel = close.GameObject.Find("Text")!.GetComponent<Text>()!,
            Banner = banner.GameObject,
            BannerText = bannerText,
            BannerButton = bannerButton,
            Features = Features,
        };
    }
}
