/*
 * Turns the stored experience into a level shown in two labels and a progress bar. Being enabled
 * or started fills in missing profile keys and then calls GetLevel, which draws at once and again
 * two seconds later. Show reads the store afresh each time, so the missing keys must be created
 * first.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>A level display: the level from experience, in two labels, and the progress to the next in a bar.</summary>
public sealed class LevelSystem : Component
{
    public int Level;
    public float LevelFloat;
    public int LevelTo;
    public int divider;
    public int LevelValue = 15;
    public Text? LevelText;
    public Text? Level2;
    public Image? SliderLevel;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var store = Platform.Store;
        if (store.HasKey(ProfileKeys.LevelTo)) LevelTo = store.GetInt(ProfileKeys.LevelTo);
        else store.SetInt(ProfileKeys.LevelTo, 0);
        if (store.HasKey(ProfileKeys.UserXp)) LevelValue = store.GetInt(ProfileKeys.UserXp);
        else store.SetInt(ProfileKeys.UserXp, 15);
        if (store.HasKey(ProfileKeys.Divider)) divider = store.GetInt(ProfileKeys.Divider);
        else store.SetInt(ProfileKeys.Divider, 15);
        GetLevel();
    }

    /// <summary>
    /// Setter also calls this from outside; on an inactive object the labels are drawn once,
    /// without the delayed second pass.
    /// </summary>
    public void GetLevel()
    {
        Show();
        if (GameObject.ActiveInHierarchy) StartCoroutine(RefreshLater());
    }

    private void Show()
    {
        var experience = Platform.Store.GetInt(ProfileKeys.UserXp);
        // Experience 100 gives 100 / 15 = 6 and √6 ≈ 2.449: level 2, bar 0.449 full.
        LevelFloat = Economy.Level.Root(experience);
        Level = (int)MathF.Floor(LevelFloat);
        if (LevelText is not null) LevelText.Content = "Level: " + Level;
        if (Level2 is not null) Level2.Content = "Level: " + Level;
        if (SliderLevel is not null) SliderLevel.FillAmount = LevelFloat - MathF.Floor(LevelFloat);
    }

    private IEnumerator RefreshLater()
    {
        VariableSetter.Of(Runtime)?.Down();
        yield return Wait.Seconds(2);
        Show();
    }
}
