using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>
/// What the human and the computer seats share: the turn timer with its ring, bar and warning,
/// the seat's highlight and its card count.
/// </summary>
public abstract class TableSeat : Component
{
    /// <summary>Seconds into a turn after which the timer turns red and ticks.</summary>
    public const float WarningSeconds = 30;

    public bool TimerValue;
    public float time;
    public float duration = 40;
    public Colour color = Colour.White;
    public GameObject? bg;
    public Image? Timer;
    public Image? Timer2;
    public Image? Ring;
    public GameObject? timer2;
    public Text? CardsNumber;
    public AudioManager? audioManager;

    private int _shownCount = -1;

    protected AudioManager? Audio => audioManager is { IsAlive: true } ? audioManager : audioManager = AudioManager.Of(Runtime);

    protected void RestartTimer()
    {
        time = 0;
        if (Ring is not null) Ring.Color = color;
        if (Timer is not null) Timer.Color = color;
        if (Timer2 is not null) Timer2.Color = color;
        timer2?.SetActive(false);
        Audio?.Stop("Tick");
        bg?.SetActive(true);
    }

    /// <summary>Advances a running turn timer by one fixed step; true once the turn has run out.</summary>
    protected bool TickTimer(bool silentBeforeWarning)
    {
        if (!TimerValue)
        {
            if (Timer is not null) Timer.FillAmount = 0;
            return false;
        }
        timer2?.SetActive(true);
        if (time > WarningSeconds)
        {
            TurnTimerLook.Warn(Timer, Ring, Timer2);
            Audio?.Play("Tick");
        }
        else if (silentBeforeWarning) Audio?.Stop("Tick");
        time += Time.FixedDeltaTime;
        if (Timer is not null) Timer.FillAmount = time / duration;
        if (Timer2 is not null) Timer2.FillAmount = time / duration;
        return time > duration;
    }

    /// <summary>Shows a count (none: nothing yet), writing the text only when it changes.</summary>
    protected void ShowCardCount(int? count)
    {
        if (count is not { } shown || CardsNumber is null || _shownCount == shown) return;
        _shownCount = shown;
        CardsNumber.Content = shown.ToString();
    }
}
