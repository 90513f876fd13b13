using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>The seat and bet chooser: two or four seats, a stake level of 1 to 5, and a quick start.</summary>
public sealed class SelcetPlayers : Component
{
    /// <summary>The fee of each stake level, 1 to 5.</summary>
    private static readonly int[] Fees = [1000, 2000, 3000, 5000, 10000];

    public int number = 3;
    public int index = 1;
    public int amountin;
    public int winIn;
    public Text? Coins;
    public Text? amount;
    public Text? WinAmount;
    public GameObject? waring2;
    public Animator? anim;
    public Slider? Bar;
    public GameObject? Loading;

    /// <summary>The seat buttons' backgrounds; the chosen one is lit.</summary>
    public Image? TwoSeats;
    public Image? FourSeats;
    public Colour SeatOn = Colour.White;
    public Colour SeatOff = Colour.White;

    /// <summary>Shown while the chosen stake is more than the balance allows.</summary>
    public GameObject? TooLow;
    public Colour AmountOn = Colour.White;
    public Colour AmountShort = Colour.White;

    private bool _entering;
    private bool _balanceShown;

    protected override void OnEnable() => Shown();

    /// <summary>The chooser's panel is shown: back to the first stake.</summary>
    public void Shown()
    {
        index = 1;
        number = 0;
        amountin = 1000;
        if (WinAmount is not null) WinAmount.Content = "";
        if (amount is not null) amount.Content = "1000";
    }

    /// <summary>The balance and whether it can pay the stake follow every change of the coins.</summary>
    protected override void Update()
    {
        var coins = Platform.Store.GetInt(ProfileKeys.Coins);
        if (Coins is not null && _balanceShown) Coins.Content = coins.ToString();
        var tooLow = amountin >= coins;
        if (amount is not null) amount.Color = tooLow ? AmountShort : AmountOn;
        TooLow?.SetActive(tooLow && waring2 is not { ActiveSelf: true });
    }

    protected override void Start()
    {
        number = 0;
        // Without a stored choice the table would seat four while the prizes paid two seats' worth.
        var seats = Platform.Store.GetInt(ProfileKeys.Players);
        if (seats is not (2 or 4)) Platform.Store.SetInt(ProfileKeys.Players, seats = 4);
        ShowSeats(seats);
        StartCoroutine(ShowBalance());
    }

    private IEnumerator ShowBalance()
    {
        yield return Wait.Seconds(1);
        _balanceShown = true;
    }

    public void two() => Choose(2);

    public void four() => Choose(4);

    private void Choose(int seats)
    {
        number = seats;
        AudioManager.Of(Runtime)?.Play("Click");
        Platform.Store.SetInt(ProfileKeys.Players, seats);
        ShowSeats(seats);
        if (WinAmount is { Content.Length: > 0 }) SetText();
    }

    private void ShowSeats(int seats)
    {
        if (TwoSeats is not null) TwoSeats.Color = seats == 2 ? SeatOn : SeatOff;
        if (FourSeats is not null) FourSeats.Color = seats == 4 ? SeatOn : SeatOff;
    }

    public void Up() => Step(+1);

    public void Down() => Step(-1);

    private void Step(int by)
    {
        if (index + by is < 1 or > 5) return;
        index += by;
        SetText();
        AudioManager.Of(Runtime)?.Play("Click");
    }

    public void SetText()
    {
        if (index is < 1 or > 5) return;
        amountin = Fees[index - 1];
        // The prize shown is the one the prize table will pay for the stored seat count.
        winIn = CoinsSystem.FirstPrize(amountin, Platform.Store.GetInt(ProfileKeys.Players));
        if (amount is not null) amount.Content = amountin.ToString();
        if (WinAmount is not null) WinAmount.Content = "Win amount: " + winIn;
        if (CoinsSystem.Of(Runtime) is { } prizes) prizes.Amount = amountin;
    }

    public void BetAmount(int amount)
    {
        amountin = amount;
        if (CoinsSystem.Of(Runtime) is { } prizes) prizes.Amount = amount;
    }

    /// <summary>
    /// Enters a match at the chosen stake: the balance must exceed the fee. The fee is charged
    /// and the prize table set as a table button does, so the prize shown is the prize paid.
    /// </summary>
    public void StartGame(int i)
    {
        if (_entering) return;
        if (amountin >= Platform.Store.GetInt(ProfileKeys.Coins))
        {
            waring2?.SetActive(true);
            return;
        }
        _entering = true;
        TableEntry.Pay(Runtime, amountin);
        StartCoroutine(Begin(i));
    }

    private IEnumerator Begin(int i)
    {
        anim?.SetTrigger("EndGame");
        yield return Wait.Seconds(1);
        Loading?.SetActive(true);
        yield return SceneProgress.Load(Runtime, i, Bar);
    }
}
