using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;

namespace Corvane.Game.Offline;

/// <summary>
/// What the human and the computer seats share: the turn timer's ring and bar, the seat's highlight
/// and its card count. The ring runs from the turn's start as the table showed it, over the rules'
/// turn length; the referee, not the ring, decides when the turn runs out.
/// </summary>
public abstract class TableSeat : Component
{
    /// <summary>Seconds into a turn after which the timer turns red and ticks.</summary>
    public const float WarningSeconds = 30;

    /// <summary>The turn is this seat's and its ring runs.</summary>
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
    private float _turnFrom;

    protected AudioManager? Audio => audioManager is { IsAlive: true } ? audioManager : audioManager = AudioManager.Of(Runtime);

    /// <summary>The seat's turn starts (at <paramref name="from"/>, game time) or, with null, is over.</summary>
    public void ShowTurn(float? from, float turnSeconds)
    {
        TimerValue = from is not null;
        _turnFrom = from ?? 0;
        duration = turnSeconds;
        time = 0;
        if (Ring is not null) Ring.Color = color;
        if (Timer is not null) Timer.Color = color;
        if (Timer2 is not null) Timer2.Color = color;
        if (Timer is not null) Timer.FillAmount = 0;
        if (Timer2 is not null) Timer2.FillAmount = 0;
        timer2?.SetActive(TimerValue);
        bg?.SetActive(TimerValue);
        if (!TimerValue) Audio?.Stop("Tick");
    }

    /// <summary>Shows a count (none: nothing yet), writing the text only when it changes.</summary>
    public void ShowCardCount(int? count)
    {
        if (count is not { } shown || CardsNumber is null || _shownCount == shown) return;
        _shownCount = shown;
        CardsNumber.Content = shown.ToString();
    }

    protected override void Update()
    {
        if (!TimerValue) return;
        time = Time.TimeSeconds - _turnFrom;
        if (time > WarningSeconds)
        {
            TurnTimerLook.Warn(Timer, Ring, Timer2);
            if (TicksAloud) Audio?.Play("Tick");
        }
        var fill = Math.Min(1, time / duration);
        if (Timer is not null) Timer.FillAmount = fill;
        if (Timer2 is not null) Timer2.FillAmount = fill;
    }

    /// <summary>Whether the seat's last seconds tick aloud.</summary>
    protected virtual bool TicksAloud => true;
}
