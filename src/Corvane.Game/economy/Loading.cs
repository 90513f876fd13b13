/*
 * Runs the waiting screen before an offline match, from the first shuffled picture to the scene
 * load. OnEnable dresses the seats, then Start launches the Search coroutine, which sets the order
 * of everything after it. Search and FixedUpdate share only the Timer flag: while Search holds it
 * true, FixedUpdate advances the clock text. The last indexes drawn go into the store under the
 * opponent picture keys before the scene changes.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Game.Offline;
using Corvane.Match.Opponents;

namespace Corvane.Game.Economy;

/// <summary>
/// The opponent search: the computer seats' pictures shuffle for 2 to 9.9 s under a running clock,
/// every seat pays the fee, then the table for the stored seat count loads.
/// </summary>
public sealed class Loading : Component
{
    public Image? image1;
    public Image? image2;
    public Image? image3;
    public Image? player;
    public int x;
    public int y;
    public int z;
    public Text? text1;
    public Text? text2;
    public Text? text3;
    public Text? text4;
    public GameObject? coins;
    public GameObject? Carate;
    public GameObject? PLayers;
    public GameObject? coinsObj1;
    public GameObject? coinsObj2;
    public new Text? Time;
    public float time;
    public int TT;
    public bool Timer;
    public GameObject? LoadingPanel;
    public Slider? Bar;
    public Animator? anim;
    public DPs? dps;

    /// <summary>The computer seats' name plates: a name follows its picture, as at the table.</summary>
    public Text?[] names = [];

    private Text?[] FeeLabels => [text1, text2, text3, text4];

    protected override void OnEnable()
    {
        AudioManager.Of(Runtime)?.SetGameMusic();
        if (player is not null && ImageStore.Of(Runtime)?.ReadTextureFromStore(ProfileKeys.Image) is { } picture) player.Sprite = Sprite.Create(picture);
        // Only a stored 2 hides these objects; an absent count reads 0 and keeps the four-seat
        // layout.
        if (Platform.Store.GetInt(ProfileKeys.Players) == 2)
        {
            PLayers?.SetActive(false);
            coinsObj1?.SetActive(false);
            coinsObj2?.SetActive(false);
        }
    }

    protected override void Start()
    {
        // Search reads dps once, before its first wait, so the lookup must come before the
        // coroutine starts.
        dps ??= FindObjectOfType<DPs>();
        AudioManager.Of(Runtime)?.SetGameMusic();
        StartCoroutine(Search());
    }

    private IEnumerator Search()
    {
        var audio = AudioManager.Of(Runtime);
        Timer = true;
        // Each step waits 0.1 s, so 20 steps last about 2 s and 99 about 9.9 s.
        var steps = Random.Range(20, 100);
        audio?.Play("Find");
        var pictures = dps?.pictures ?? [];
        for (var n = 0; n < steps; n++)
        {
            // With no pictures the loop still runs its full time, and x, y and z keep their
            // earlier values, which are then stored.
            if (pictures.Count > 0)
            {
                // The three draws are independent, so two seats can land on the same picture and
                // therefore the same name.
                x = Random.Range(0, pictures.Count);
                y = Random.Range(0, pictures.Count);
                z = Random.Range(0, pictures.Count);
                Show(image1, pictures[x]);
                Show(image2, pictures[y]);
                Show(image3, pictures[z]);
                int[] shown = [x, y, z];
                for (var k = 0; k < names.Length && k < shown.Length; k++)
                    if (names[k] is { } plate) plate.Content = OpponentNames.For(shown[k]);
            }
            yield return Wait.Seconds(0.1f);
        }
        Timer = false;
        audio?.Stop("Find");
        var store = Platform.Store;
        // Saved after the loop, so the stored indexes match the pictures left on screen.
        store.SetInt(ProfileKeys.OpponentPicture(1), x);
        store.SetInt(ProfileKeys.OpponentPicture(2), y);
        store.SetInt(ProfileKeys.OpponentPicture(3), z);
        yield return Wait.Seconds(1);

        Carate?.SetActive(true);
        audio?.Play("Swipe");
        yield return Wait.Seconds(0.5f);

        var prizes = CoinsSystem.Of(Runtime);
        // The labels only display the fee; no coins are deducted in this coroutine. Without a
        // prize table they read "-0".
        var fee = prizes is { Practice: true } ? "Free" : "-" + (prizes?.Amount ?? 0);
        foreach (var label in FeeLabels)
            if (label is not null)
            {
                label.Content = fee;
                label.GameObject.SetActive(true);
            }
        coins?.SetActive(true);
        audio?.Play("Coins");
        yield return Wait.Seconds(1);

        foreach (var label in FeeLabels) label?.GameObject.SetActive(false);
        yield return Wait.Seconds(1);

        anim?.SetTrigger("EndGame");
        LoadingPanel?.SetActive(true);
        yield return Wait.Seconds(2);
        // Two seats load build index 4; any other stored count, including an absent one, loads 3.
        yield return SceneProgress.Load(Runtime, store.GetInt(ProfileKeys.Players) == 2 ? 4 : 3, Bar);
    }

    private static void Show(Image? image, Sprite sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }

    protected override void FixedUpdate()
    {
        if (!Timer) return;
        time += 0.02f;
        TT = (int)(time + 1e-4f); // fifty float steps of 0.02 can fall just short of a second
        // Pads to two digits: 9 gives "00:09", 10 gives "00:10".
        if (Time is not null) Time.Content = TT > 9 ? "00:" + TT : "00:0" + TT;
    }
}
