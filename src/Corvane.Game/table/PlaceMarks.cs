using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// The marks of a finished seat, by seat: its "Finished" marker, the first finisher's crown, and the
/// place badge moved to the seat.
/// </summary>
public sealed class PlaceMarks(GameObject?[] finished, GameObject?[] crowns, GameObject?[] badges, GameObject?[] badgeSpots)
{
    public void Present(Finished f)
    {
        At(finished, f.Seat)?.SetActive(true);
        if (f.Place == 0) At(crowns, f.Seat)?.SetActive(true);
        if (At(badges, f.Place) is { } badge && At(badgeSpots, f.Seat) is { } spot)
        {
            badge.SetActive(true);
            badge.Position = spot.Position;
            badge.SetParent(spot, keepWorldPosition: true);
        }
    }

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}
