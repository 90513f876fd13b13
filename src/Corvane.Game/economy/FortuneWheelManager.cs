/*
 * Each showing asks the backend whether a spin is due, and SpinnerNot stays up until the answer
 * allows one. TurnWheel draws the sector and fixes the final angle at once, so the turn that
 * Update plays frame by frame only reveals a result already decided. When the time is up, Update
 * reduces that angle to a rest angle, and GivePrize looks up the prize from it, credits the store
 * and reports the spin. CurrentCoinsAmount and PreviousCoinsAmount drive only the number counted
 * on the panel; the player's balance lives in the store under ProfileKeys.Coins.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>
/// The fortune wheel: ten equal sectors, one spin per waiting period (the backend keeps the
/// period), five turns plus the drawn sector in 4 s, and the prize of the sector it rests on.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    public const float SpinSeconds = 4;

    /// <summary>The rest angle of each sector's prize, as <see cref="Prize"/> reads it.</summary>
    public static readonly IReadOnlyList<float> SectorAngles = [36, 72, 108, 144, 180, 216, 252, 288, 324, 360];

    public GameObject? Circle;
    public Button? TurnButton;
    public GameObject? SpinnerNot;
    public Text? SpinnerTime;
    public Text? CoinsDeltaText;
    public GameObject? TextObj;
    public GameObject? CoinAnim;
    public Text? CurrentCoinsText;
    public int CurrentCoinsAmount;
    public int PreviousCoinsAmount;
    public int TurnCost;
    public string url = "";

    public bool _isStarted;
    /// <summary>
    /// TurnWheel draws from this copy, so its values must stay in step with the negated angles that
    /// Prize matches.
    /// </summary>
    public float[] _sectorsAngles = [.. SectorAngles];
    /// <summary>
    /// Where the next turn begins: the last rest angle, in (−360, 0].
    /// </summary>
    public float _startAngle;
    public float _finalAngle;
    public float _currentLerpRotationTime;

    private IKeyValueStore Store => Platform.Store;

    private bool IsSocial => Store.GetInt(ProfileKeys.Fb) == 1;

    /// <summary>The prize for a rest angle in (−360, 0]; any angle off the sectors pays 300, as −180 does.</summary>
    public static int Prize(int restAngle) => restAngle switch
    {
        0 => 200,
        -36 => 1000,
        -72 => 50,
        -108 => 400,
        -144 => 100,
        -216 => 700,
        -252 => 500,
        -288 => 600,
        -324 => 900,
        _ => 300,
    };

    protected override void Awake()
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        ShowCounter(CurrentCoinsAmount);
    }

    protected override void OnEnable()
    {
        TextObj?.SetActive(false);
        if (SpinnerTime is not null) SpinnerTime.Content = "Loading..";
        SpinnerNot?.SetActive(true);
        if (TurnButton is not null) TurnButton.Interactable = true;
        if (IsSocial)
        {
            VariableSetter.Of(Runtime)?.Up();
            var form = new RequestForm().AddField("fb_token", Store.GetString(ProfileKeys.FbToken));
            StartCoroutine(Backend.Exchange(Backend.Post(Platform, "spinnerTime1", form), Log,
                r => OnAvailability(Backend.Body(r), "0", "Next spin After  \n")));
        }
        else
        {
            var form = new RequestForm().AddField("p_time", Store.GetString(ProfileKeys.SpinnerTime));
            StartCoroutine(Backend.Exchange(Backend.Post(Platform, "previousTime", form), Log,
                r => OnAvailability(Backend.Body(r), "1", " Next Spin After  \n")));
        }
    }

    /// <summary>
    /// The two endpoints answer with opposite codes, "0" for a social account and "1" for a guest,
    /// so the caller passes the one that means a spin is due. Any other body is shown as the hours
    /// left, and SpinnerNot stays up.
    /// </summary>
    private void OnAvailability(string body, string available, string waiting)
    {
        if (body == available)
        {
            SpinnerNot?.SetActive(false);
            return;
        }
        if (SpinnerTime is not null) SpinnerTime.Content = waiting + body + " Hours";
    }

    /// <summary>The spin button.</summary>
    public void TurnWheel()
    {
        AudioManager.Of(Runtime)?.Play("Spinner");
        if (CurrentCoinsAmount < TurnCost) return;
        _currentLerpRotationTime = 0;
        var angle = _sectorsAngles[Random.Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsAmount -= TurnCost;
        // Five full turns are 1800 degrees, negative to match the keys of Prize: a drawn 108 gives
        // −1908, which comes to rest at −108.
        _finalAngle = -(angle + 1800);
        ShowDelta("-" + TurnCost);
        StartCoroutine(HideDelta());
        StartCoroutine(Counter());
    }

    protected override void Update()
    {
        if (TurnButton is not null)
        {
            var dimmed = _isStarted || CurrentCoinsAmount < TurnCost;
            // Only ever cleared here; OnEnable sets it again, so after a spin the button stays off
            // until the next showing.
            if (dimmed) TurnButton.Interactable = false;
            if (TurnButton.TargetGraphic is { } image) image.Color = image.Color with { A = dimmed ? 0.5f : 1f };
        }
        if (!_isStarted) return;
        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            // Clamping the overshoot makes the easing below end at exactly 1, so the last frame
            // lands on _finalAngle.
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            // The remainder keeps the sign: −1836 becomes −36, and −2160 becomes 0. It must be set
            // before GivePrize, which reads it.
            _startAngle = _finalAngle % 360;
            GivePrize();
            StartCoroutine(HideDelta());
        }
        var e = _currentLerpRotationTime / SpinSeconds;
        // Eases in and out: 0 at the start, 0.5 halfway, 1 at the end, with no speed at either
        // end.
        var s = e * e * e * (e * (6 * e - 15) + 10);
        if (Circle is not null) Circle.LocalRotation = _startAngle + (_finalAngle - _startAngle) * s;
    }

    private void GivePrize()
    {
        ReportSpin();
        var prize = Prize((int)_startAngle);
        CoinAnim?.SetActive(true);
        Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Coins) + prize);
        TextObj?.SetActive(true);
        // The counter now runs to the prize itself, not to the new balance.
        CurrentCoinsAmount = prize;
        ShowDelta("+" + prize);
        StartCoroutine(Counter());
        AudioManager.Of(Runtime)?.Play("Coins");
    }

    private void ReportSpin()
    {
        if (IsSocial)
        {
            Networking.Of(Runtime)?.upTime(url);
            return;
        }
        StartCoroutine(Backend.Exchange(Backend.Get(Platform, "loginTimeForGuestUSer"), Log, r =>
        {
            // A failed request keeps the old stamp, which the next showing sends as p_time; the
            // prize is credited either way.
            if (Backend.Succeeded(r)) Store.SetString(ProfileKeys.SpinnerTime, r.Text);
        }));
    }

    private void ShowDelta(string text)
    {
        if (CoinsDeltaText is null) return;
        CoinsDeltaText.Content = text;
        CoinsDeltaText.GameObject.SetActive(true);
    }

    private IEnumerator HideDelta()
    {
        yield return Wait.Seconds(1);
        CoinsDeltaText?.GameObject.SetActive(false);
    }

    private IEnumerator Counter()
    {
        var elapsed = 0f;
        while (elapsed < 0.5f)
        {
            // Doubling the elapsed time completes the count in half a second: from 0 to 400 it
            // shows 200 after 0.25 s.
            ShowCounter((int)MathF.Floor(PreviousCoinsAmount + (CurrentCoinsAmount - PreviousCoinsAmount) * MathF.Min(2 * elapsed, 1)));
            elapsed += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        // The loop can end short of the target, so the exact amount is set here and becomes the
        // next count's start.
        PreviousCoinsAmount = CurrentCoinsAmount;
        ShowCounter(CurrentCoinsAmount);
    }

    private void ShowCounter(int amount)
    {
        if (CurrentCoinsText is not null) CurrentCoinsText.Content = amount.ToString();
    }
}
