/*
 * Feeds pointer and key input to a headless host and checks which elements react. Some tests use
 * the host's gestures, such as Tap and Drag; others set the raw pointer state and step the frames
 * themselves, where the exact frame matters. Hits depend on the drawing order and on each box's
 * rectangle, which is centred on its position, so the coordinates decide what is touched.
 */
using System.Numerics;
using Corvane.Engine.Headless;
using static Corvane.Engine.Tests.Boxes;

namespace Corvane.Engine.Tests;

public class PointerTests
{
    [Fact]
    public void A_tap_clicks_the_topmost_element_and_a_disabled_button_ignores_it()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var clicks = new List<string>();
        var under = Box(rt, "Under", new(500, 500), new(200, 200)).AddComponent<Button>();
        var over = Box(rt, "Over", new(500, 500), new(100, 100)).AddComponent<Button>();
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));

        host.Tap(over.GameObject);
        // Under reaches from 400 to 600 and Over only from 450 to 550, so 580 is on the lower
        // button alone.
        host.Press(new(580, 580)); // only the lower, bigger one is there
        host.Release();
        over.Interactable = false;
        host.Tap(over.GameObject);

        // The last tap adds nothing, not even a second "under": a disabled button still covers
        // what lies beneath it.
        Assert.Equal(["over", "under"], clicks);
        Assert.Equal(over.DisabledColor, over.GameObject.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var clicks = 0;
        Box(rt, "Button", new(500, 500), new(200, 100)).AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();

        // The window saw the button up at both frames, but a press came in between.
        rt.Input.SetPointer(new(500, 500), down: false, tapped: true);
        host.Step();
        // The short tap is spread over two frames, pressed in this one and released in the next,
        // so code that looks once per frame sees both.
        Assert.True(rt.Input.PressedThisFrame);
        rt.Input.SetPointer(new(500, 500), down: false);
        host.Step();
        Assert.True(rt.Input.ReleasedThisFrame);
        Assert.Equal(1, clicks);

        // A press still held is an ordinary press, not a second click.
        rt.Input.SetPointer(new(500, 500), down: true, tapped: true);
        host.Step();
        rt.Input.SetPointer(new(500, 500), down: false);
        host.Step();
        Assert.Equal(2, clicks);
        // Further idle frames show that the tapped flag is used up and does not click again.
        host.Step(3);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Elements_are_entered_only_under_a_pressed_pointer_as_a_finger_slides_over_them()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var log = new List<string>();
        // The boxes cover X from 25 to 175 and from 225 to 375, so the finger crosses a gap and
        // leaves A before it enters B.
        foreach (var (name, x) in new[] { ("A", 100f), ("B", 300f) })
        {
            var trigger = Box(rt, name, new(x, 100), new(150, 150)).AddComponent<EventTrigger>();
            trigger.PointerEnter.AddListener(() => log.Add("enter " + name));
            trigger.PointerExit.AddListener(() => log.Add("exit " + name));
        }
        rt.Input.SetPointer(new(100, 100), false); // hovering does nothing
        host.Step(3);
        Assert.Empty(log);

        host.Drag(new(100, 100), new(300, 100), frames: 4);
        // The closing "exit B" comes from lifting the finger, since the drag ends at the centre of
        // B.
        Assert.Equal(["enter A", "exit A", "enter B", "exit B"], log);
    }

    [Fact]
    public void Dragging_a_scroll_view_scrolls_it_and_does_not_click_the_button_pressed_first()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var view = Box(rt, "View", new(500, 300), new(400, 200));
        view.AddComponent<RectMask>();
        var content = rt.CreateObject("Content", view);
        content.Size = new(0, 200);
        var layout = content.AddComponent<LayoutGroup>();
        // The content starts with no width and takes it from its children: eight of 100 make the
        // 800 checked below.
        layout.FitContent = true;
        var clicks = 0;
        for (var i = 0; i < 8; i++) Box(rt, $"c{i}", Vector2.Zero, new(100, 150), content).AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.HorizontalNormalizedPosition = 0.5f;
        host.Step();
        Assert.Equal(800, content.Size.X);
        Assert.Equal(500, HeadlessHost.CentreOf(content).X, 0.01);

        host.Drag(new(500, 300), new(300, 300));
        Assert.Equal(0, clicks);
        // The content is 400 wider than the view, so dragging 200 to the left adds 200 / 400 = 0.5
        // and reaches the far end at 1. The drag starts on a button, which must give up its click
        // once the view scrolls.
        Assert.Equal(0.5f + 200f / 400f, scroll.HorizontalNormalizedPosition, 0.01);

        host.Tap(host.HitAt(new(500, 300))!);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Three items of 100 take 300 and fit the view's 400, so the handle is hidden; eight take 800
    /// and overflow it.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(8, true)]
    public void A_scroll_bar_shows_its_handle_only_when_there_is_something_to_scroll(int items, bool shown)
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var view = Box(rt, "View", new(500, 300), new(400, 200));
        var content = rt.CreateObject("Content", view);
        content.Size = new(0, 200);
        content.AddComponent<LayoutGroup>().FitContent = true;
        for (var i = 0; i < items; i++) Box(rt, $"c{i}", Vector2.Zero, new(100, 150), content);
        var track = Box(rt, "Track", new(500, 180), new(400, 10));
        var bar = track.AddComponent<Scrollbar>();
        bar.Handle = Box(rt, "Handle", Vector2.Zero, new(40, 10), track);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.HorizontalScrollbar = bar;
        host.Step();

        Assert.Equal(shown, bar.Handle.ActiveSelf);
    }

    [Fact]
    public void Typing_goes_into_the_focused_field_within_its_limit()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var fieldObject = Box(rt, "Name", new(500, 500), new(400, 80));
        var shown = rt.CreateObject("Shown", fieldObject).AddComponent<Text>();
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = shown;
        field.CharacterLimit = 5;
        var ended = "";
        field.OnEndEdit.AddListener(v => ended = v);

        // Nothing has the focus yet, so these characters must not turn up in the field.
        host.Type("ignored");
        host.Tap(fieldObject);
        host.Type("Corvane");
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Enter);

        // The limit of five cuts the typed name to "Corva" and Backspace then removes one letter,
        // leaving "Corv". Enter ends the edit, which reports that text and drops the focus.
        Assert.Equal("Corva"[..4], field.Text);
        Assert.Equal("Corv", ended);
        Assert.False(field.IsFocused);
    }
}
