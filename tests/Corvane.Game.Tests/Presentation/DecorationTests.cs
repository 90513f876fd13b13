/*
 * Checks the components that place points on an ellipse, fan out cards and hold a blinking sprite.
 * Each test builds its objects in a bare HeadlessHost and steps one frame, in which the component
 * does its work, so its fields have to be set before that step.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Game.Offline;

namespace Corvane.Game.Tests.Presentation;

public sealed class DecorationTests
{
    private readonly HeadlessHost _host = new();

    private GameObject Template(string name)
    {
        // The template stays inactive and serves only to be cloned; the fan test checks that the
        // copies come out active.
        var template = _host.Runtime.CreateObject(name, active: false);
        template.AddComponent<Image>();
        return template;
    }

    [Fact]
    public void An_upright_ellipse_places_its_points_clockwise_from_the_top()
    {
        // Inactive until its fields are set, so that no points are laid out from default values.
        var layout = _host.Runtime.CreateObject("Layout", active: false).AddComponent<Eclips>();
        layout.pointPrefab = Template("Point");
        (layout.numPoints, layout.radiusX, layout.radiusY, layout.centerPos) = (4, 100, 50, new Vector3(500, 400, 0));
        layout.GameObject.SetActive(true);
        _host.Step();

        var points = _host.Runtime.Objects.WithName("Point(Clone)").Select(p => p.Position).ToList();
        // Four points lie a quarter turn apart: around (500, 400) with radii 100 and 50 the top is
        // (500, 450) and the right (600, 400). Rounding takes off the error of the trigonometry.
        Assert.Equal([new(500, 450), new(600, 400), new(500, 350), new(400, 400)], points.Select(p => Vector2.Round(p)));
        // The field is left at the last point placed, the one on the left.
        Assert.Equal(new Vector3(400, 400, 0), Vector3.Round(layout.pointPos));
    }

    [Fact]
    public void A_card_fan_holds_ten_cards_each_way_and_two_upright()
    {
        var parent = _host.Runtime.CreateObject("Fan");
        var fan = parent.AddComponent<DrawCircle>();
        fan.Prefab = parent;
        fan.card = Template("Card");
        _host.Step();

        var turns = parent.Children.Select(c => c.LocalRotation).ToList();
        Assert.Equal([.. Enumerable.Repeat(15f, 10), 0, 0, .. Enumerable.Repeat(-15f, 10)], turns);
        Assert.All(parent.Children, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void A_sprite_holder_without_an_image_says_so_and_stands_down()
    {
        var holder = _host.Runtime.CreateObject("Glow").AddComponent<ImageBlinker>();
        _host.Step();

        Assert.True(_host.Runtime.Log.Contains("Glow must have image or sprite"));
        Assert.False(holder.Enabled);
        Assert.Null(holder.Get());
    }
}
