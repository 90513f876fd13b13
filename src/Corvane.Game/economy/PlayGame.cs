/*
 * Stores the table index, then takes one of three ways: practice starts without paying, too small
 * a balance only shows the notice, and otherwise the fee is paid. Both starts end in StartIt,
 * which loads the scene after 2.5 seconds.
 */
using System.Collections;
using Corvane.Engine;

namespace Corvane.Game.Economy;

/// <summary>An offline table button: charges the table's fee and leads to the opponent search.</summary>
public sealed class PlayGame : Component
{
    public int Amount;
    public int TableINdex;
    public int sceneToLoad = 2;
    public bool Practice;
    public GameObject? NotEnoughtCoins;
    public Animator? Anim;
    public int coins;

    /// <summary>The table button's action (the argument is not used).</summary>
    public void LoadGame(int i)
    {
        var store = Platform.Store;
        store.SetInt(ProfileKeys.Tables, TableINdex);
        if (Practice)
        {
            CoinsSystem.Of(Runtime)?.StartPractice();
            StartCoroutine(StartIt(sceneToLoad));
            return;
        }
        // A balance equal to the fee is enough.
        if (store.GetInt(ProfileKeys.Coins) < Amount)
        {
            NotEnoughtCoins?.SetActive(true);
            return;
        }
        // Disabled before paying, since another press during the wait would charge the fee again.
        if (GameObject.GetComponent<Button>() is { } button) button.Interactable = false;
        coins = TableEntry.Pay(Runtime, Amount);
        StartCoroutine(StartIt(sceneToLoad));
    }

    private IEnumerator StartIt(int scene)
    {
        Anim?.SetTrigger("EndGame");
        yield return Wait.Seconds(2.5f);
        Scenes.LoadScene(scene);
    }
}
