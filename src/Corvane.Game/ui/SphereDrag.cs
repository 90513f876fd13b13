using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Ui;

/// <summary>Lets the player drag its object about, holding it where it was gripped.</summary>
public sealed class SphereDrag : Component, IPointerDownHandler, IDragHandler
{
    public Vector3 mOffSet;

    /// <summary>The screen depth of the object; the canvas is flat, so it stays 0.</summary>
    public float zMCoords;

    public void OnPointerDown(PointerEventData e)
    {
        zMCoords = 0;
        var offset = GameObject.Position - PointerInput.ScreenToWorldPoint(e.Position);
        mOffSet = new Vector3(offset, 0);
    }

    public void OnDrag(PointerEventData e) =>
        GameObject.Position = PointerInput.ScreenToWorldPoint(e.Position) + new Vector2(mOffSet.X, mOffSet.Y);
}
