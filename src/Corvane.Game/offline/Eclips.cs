using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Offline;

/// <summary>
/// Lays clones of a picture out on an ellipse when it starts. The layout is worked in three
/// dimensions; the canvas shows x and y, so a flat (not vertical) ellipse collapses onto a line.
/// </summary>
public sealed class Eclips : Component
{
    public int numPoints = 8;
    public Vector3 centerPos;
    public GameObject? pointPrefab;
    public float radiusX = 100;
    public float radiusY = 100;
    public bool vertical = true;
    public Vector3 pointPos;

    protected override void Start()
    {
        if (pointPrefab is null) return;
        for (var i = 0; i < numPoints; i++)
        {
            var theta = 2 * MathF.PI * i / numPoints;
            var offset = vertical
                ? new Vector3(MathF.Sin(theta) * radiusX, MathF.Cos(theta) * radiusY, 0)
                : new Vector3(MathF.Sin(theta) * radiusX, 0, MathF.Cos(theta) * radiusY);
            pointPos = centerPos + offset;
            var point = Instantiate(pointPrefab, pointPrefab.Parent);
            point.Position = new Vector2(pointPos.X, pointPos.Y);
            point.LocalRotation = 0;
            point.SetActive(true);
        }
    }
}
