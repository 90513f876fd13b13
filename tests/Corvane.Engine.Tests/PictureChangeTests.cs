using System.Collections;
using System.Numerics;
using Corvane.Engine.Headless;
using static Corvane.Engine.Tests.Boxes;

namespace Corvane.Engine.Tests;

/// <summary>The runtime counts every change to what the canvas shows, and none while the scene stands still.</summary>
public class PictureChangeTests
{
    /// <summary>A card on a felt with a label, a timer bar and a layout row: the things a table shows.</summary>
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly GameObject Card, Row;
        public readonly Text Label;
        public readonly Image Timer;
        public readonly Mover Mover;
        public readonly Filler Filler;

        public Scene()
        {
            var rt = Host.Runtime;
            Box(rt, "Felt", new(960, 540), new(1920, 1080));
            Card = Box(rt, "Card", new(300, 300), new(100, 140));
            Label = rt.CreateObject("Label").AddComponent<Text>();
            Label.Content = "3 cards";
            Timer = Box(rt, "Timer", new(960, 100), new(400, 20)).GetComponent<Image>()!;
            Timer.FillMethod = FillMethod.Horizontal;
            Row = rt.CreateObject("Row");
            Row.Size = new(600, 100);
            Row.AddComponent<LayoutGroup>().Spacing = 10;
            Box(rt, "A", Vector2.Zero, new(100, 100), Row);
            Box(rt, "B", Vector2.Zero, new(100, 100), Row);
            Mover = Card.AddComponent<Mover>();
            Filler = Timer.GameObject.AddComponent<Filler>();
            Host.Step(3);
        }

        public long Version => Host.Runtime.PictureVersion;

        /// <summary>
        /// Frames in which the picture changed, out of the next <paramref name="frames"/>; a change
        /// made between frames counts for the frame after it, the one a window would draw it in.
        /// </summary>
        public int ChangedFrames(int frames, long? since = null)
        {
            var changed = 0;
            var before = since ?? Version;
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                if (Version != before) changed++;
                before = Version;
            }
            return changed;
        }
    }

    /// <summary>Moves its object after a wait, as a game routine would.</summary>
    private sealed class Mover : Component
    {
        public void Begin() => StartCoroutine(Move());

        private IEnumerator Move()
        {
            yield return new WaitForSeconds(0.1f);
            GameObject.LocalPosition += new Vector2(50, 0);
        }
    }

    [Fact]
    public void A_still_scene_reports_no_change_over_many_frames()
    {
        var scene = new Scene();
        Assert.Equal(0, scene.ChangedFrames(600));
    }

    [Fact]
    public void Setting_a_value_to_what_it_already_is_is_no_change()
    {
        var scene = new Scene();
        var before = scene.Version;
        scene.Label.Content = "3 cards";
        scene.Timer.FillAmount = 1;
        scene.Card.LocalPosition = scene.Card.LocalPosition;
        scene.Card.SetActive(true);
        Assert.Equal(before, scene.Version);
    }

    public static TheoryData<string, int> Sources() => new()
    {
        // source, frames in which it shows a change (of the 60 after it starts)
        { "a tween", 30 },
        { "a routine moving an object", 1 },
        { "a text change", 1 },
        { "a timer filling", 40 },
        // 9.5 256ths in 57 frames: its setting, a frame each time it moves a 256th, and one as it lands on empty
        { "a timer running out slowly", 11 },
        { "a colour", 1 },
        { "hiding an object", 1 },
        { "a layout row growing", 1 },
        { "a new object", 1 },
        { "a destroyed object", 1 },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_source_of_change_is_reported_while_it_lasts_and_then_rests(string source, int frames)
    {
        var scene = new Scene();
        var rt = scene.Host.Runtime;
        Action start = source switch
        {
            "a tween" => () => rt.Tweens.MoveLocal(scene.Card, new(800, 300), 0.5f),
            "a routine moving an object" => scene.Mover.Begin,
            "a text change" => () => scene.Label.Content = "4 cards",
            "a timer filling" => () => scene.Filler.Run(40),
            "a timer running out slowly" => () =>
            {
                scene.Timer.FillAmount = 9.5f / 256;
                scene.Filler.Run(256 * 6);
            }
            ,
            "a colour" => () => scene.Label.Color = new Colour(1, 0, 0),
            "hiding an object" => () => scene.Card.SetActive(false),
            "a layout row growing" => () => Box(rt, "C", Vector2.Zero, new(100, 100), scene.Row),
            "a new object" => () => Box(rt, "Badge", new(100, 100), new(40, 40)),
            "a destroyed object" => () => rt.Destroy(scene.Card),
            _ => throw new ArgumentException(source),
        };
        var before = scene.Version;
        start();

        Assert.Equal(frames, scene.ChangedFrames(60, before));
        Assert.Equal(0, scene.ChangedFrames(120));
    }

    /// <summary>Once running, empties its image by a fixed amount a frame, as a turn timer does, and then holds it empty.</summary>
    private sealed class Filler : Component
    {
        private int _frames;
        private float _start;
        private int _frame;

        public void Run(int frames) => (_frames, _start) = (frames, GameObject.GetComponent<Image>()!.FillAmount);

        protected internal override void Update()
        {
            if (_frames > 0) GameObject.GetComponent<Image>()!.FillAmount = _start - (float)++_frame / _frames;
        }
    }
}
