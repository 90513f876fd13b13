/*
 * Counts how many frames a FrameGate lets through while the real main menu runs headless. The
 * nested Menu steps the host and asks the gate once per frame, passing the picture version, the
 * hovered target, the viewport, the window's state and the time. The gate remembers what it was
 * last shown, so the order of calls matters: tests first run off the frames of a change they do
 * not measure, then count the ones they do. Counts rest on 60 frames to a second.
 */
using System.Numerics;
using Corvane.Desktop.Window;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Scenes;

namespace Corvane.Desktop.Tests;

/// <summary>Which frames the window draws, decided on the real menu run headless.</summary>
public class FrameGateTests
{
    private static readonly Viewport Window = Viewport.Fit(1280, 720);

    private sealed class Menu
    {
        public readonly HeadlessHost Host = new(7, GameScenes.Register);
        public readonly FrameGate Gate = new();
        public WindowShown Shown = WindowShown.Focused;
        public Viewport Viewport = Window;

        /// <summary>
        /// The last frame is run after the menu has settled so that the gate's first draw is spent
        /// here. Without it, a test expecting a resting window would count that draw.
        /// </summary>
        public Menu()
        {
            Host.LoadScene(MainMenuScene.Name);
            Host.StepSeconds(12); // past the entrance and the decorations' turning
            Frames(1);
        }

        /// <summary>Frames drawn out of the next <paramref name="frames"/>, as the window would decide them.</summary>
        public int Frames(int frames)
        {
            var drawn = 0;
            for (var i = 0; i < frames; i++)
            {
                // The step comes first, so the hover and the picture version belong to the frame
                // being decided. The gate is asked exactly once per step, as a second question
                // would meet a gate that already knows this frame.
                var rt = Host.Runtime;
                Host.Step();
                var hovered = Hover.Target(rt, rt.Input.Position, rt.Input.IsDown);
                if (Gate.ShouldDraw(rt.PictureVersion, hovered, Viewport, Shown, rt.Time.UnscaledTimeAsDouble)) drawn++;
            }
            return drawn;
        }

        /// <summary>
        /// Gives the centre in the world coordinates that SetPointer is fed with, so a test can
        /// point at an object by its path.
        /// </summary>
        public Vector2 CentreOf(string path)
        {
            var o = Host.Find(path);
            return o.World.TransformPoint(o.LocalRect.Center);
        }
    }

    [Fact]
    public void The_menu_at_rest_draws_nothing()
    {
        var menu = new Menu();
        Assert.Equal(0, menu.Frames(600));
    }

    [Theory]
    [InlineData("the window is resized")]
    [InlineData("the window's pixels are lost")]
    [InlineData("a panel opens")]
    public void Each_change_is_drawn_at_once_and_then_the_window_rests_again(string change)
    {
        var menu = new Menu();
        // The three cases reach the gate by different ways: a new viewport argument, a direct
        // Invalidate with no change to the picture, and a change in the scene itself.
        Action act = change switch
        {
            "the window is resized" => () => menu.Viewport = Viewport.Fit(1600, 900),
            "the window's pixels are lost" => menu.Gate.Invalidate,
            "a panel opens" => () => menu.Host.Find("Settings").SetActive(true),
            _ => throw new ArgumentException(change),
        };
        act();
        Assert.Equal(1, menu.Frames(1));
        menu.Frames(60 * 2); // a panel's entrance
        Assert.Equal(0, menu.Frames(600));
    }

    [Fact]
    public void Hovering_a_button_draws_its_highlight_and_moving_over_the_felt_draws_nothing()
    {
        var menu = new Menu();
        // A move of the mouse wakes the turning decorations; held still here, only the hover can draw.
        foreach (var turning in menu.Host.Runtime.FindObjectsOfType<Game.Ui.RotatingBackground>()) turning.Enabled = false;
        // Takes up any draw caused by switching the decorations off, so it is not counted against
        // the pointer.
        menu.Frames(1);
        var input = menu.Host.Runtime.Input;
        var felt = new Vector2(100, 540);

        input.SetPointer(felt, false);
        Assert.Equal(0, menu.Frames(60));

        input.SetPointer(menu.CentreOf("SettingsButton"), false);
        Assert.Equal(1, menu.Frames(1));
        Assert.Equal(0, menu.Frames(60));

        // Leaving the button costs one draw to remove the highlight; the other 59 frames must stay
        // undrawn.
        input.SetPointer(felt, false);
        Assert.Equal(1, menu.Frames(60));
    }

    [Fact]
    public void Under_a_panel_the_turning_rays_rest_though_the_player_moves_the_mouse()
    {
        var menu = new Menu();
        menu.Host.Find("Settings").SetActive(true);
        menu.Frames(60 * 2); // the panel's entrance
        var input = menu.Host.Runtime.Input;
        for (var i = 0; i < 60; i++)
        {
            input.SetPointer(new Vector2(100 + i, 540), false); // over the shade, left of the panel
            Assert.Equal(0, menu.Frames(1));
        }
    }

    [Fact]
    public void Unfocused_a_moving_picture_draws_a_few_frames_a_second_and_minimised_none()
    {
        // Pulse changes the picture in each frame, so the window's state alone limits the drawing.
        // Unfocused, 120 frames are two seconds, hence twice the rate with one frame of slack at
        // either end; focused, 60 out of 60 are drawn.
        var menu = new Menu();
        menu.Host.Find("Settings").SetActive(true);
        menu.Host.Runtime.CreateObject("Pulse").AddComponent<Pulse>();
        menu.Shown = WindowShown.Unfocused;
        Assert.InRange(menu.Frames(120), 2 * FrameGate.UnfocusedRate - 1, 2 * FrameGate.UnfocusedRate + 1);

        menu.Shown = WindowShown.Minimised;
        Assert.Equal(0, menu.Frames(120));

        menu.Shown = WindowShown.Focused;
        Assert.Equal(60, menu.Frames(60));
    }

    /// <summary>Changes the picture in every frame.</summary>
    private sealed class Pulse : Component
    {
        /// <summary>
        /// The frame count's parity switches the width between 1 and 1.01, so two neighbouring
        /// frames always differ. The Settings object must exist, or First throws.
        /// </summary>
        protected override void Update() => Runtime.Objects.WithName("Settings").First().LocalScale = new Vector2(1 + Time.FrameCount % 2 * 0.01f, 1);
    }
}
