/*
 * Keeps one avatar highlighted among several buttons and writes it to the store on confirmation.
 * Each button finds its image on start, adds itself to the group and forwards pointer events to
 * it. Entering a button sets selectedtab, which decides the highlight, and Dpname, which Save
 * parses as an index into the avatar pictures. A button's object must therefore be named by a
 * plain decimal index.
 */
using System.Globalization;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Accounts;

/// <summary>
/// The avatar chooser: entering an avatar (on the desktop, pressing it) selects it; only the
/// confirm button (<see cref="Save"/>) stores the choice.
/// </summary>
public sealed class DpGroup : Component
{
    public List<DpButton>? dpButtons;
    public Sprite? TabActive;
    public Sprite? Tabideal;
    public GameObject? target;
    public DpButton? selectedtab;
    public List<GameObject> swap = [];
    public string Dpname = "";
    public DPs? dps;

    // Set when the chooser is shown: the next frame, once every button has started, marks the current picture.
    private bool _markCurrent;

    public void Subscribe(DpButton button) => (dpButtons ??= []).Add(button);

    protected override void OnEnable() => _markCurrent = true;

    /// <summary>
    /// Acts once per enabling: a stored index of 3 looks up the object named "3" and selects it as
    /// if the pointer had entered, so Save has a valid name without a new choice.
    /// </summary>
    protected override void Update()
    {
        if (!_markCurrent) return;
        _markCurrent = false;
        if (!Platform.Store.HasKey(ProfileKeys.Dp)) return;
        var current = GameObject.Find(Platform.Store.GetInt(ProfileKeys.Dp).ToString(CultureInfo.InvariantCulture))?.GetComponent<DpButton>();
        if (current?.bg is not null) OnTabEnter(current);
    }

    public void OnTabEnter(DpButton button)
    {
        // Set before the reset, which skips selectedtab, so the previous selection falls back to
        // the idle sprite.
        selectedtab = button;
        ResetTabs();
        if (button.bg is not null) button.bg.Sprite = TabActive;
        Dpname = button.GameObject.Name;
        Log.Info(Dpname);
        var index = button.GameObject.SiblingIndex;
        // Matched by sibling position, not by name, so reordering the buttons changes which object
        // is shown.
        for (var i = 0; i < swap.Count; i++) swap[i].SetActive(i == index);
    }

    public void OnTabSelected(DpButton button)
    {
        ResetTabs();
        if (selectedtab is null || button != selectedtab)
            if (button.bg is not null) button.bg.Sprite = Tabideal;
        GameObject.Name = button.name;
    }

    public void OnTabExit(DpButton button) => ResetTabs();

    private void ResetTabs()
    {
        foreach (var b in dpButtons ?? [])
            if (b != selectedtab && b.bg is not null) b.bg.Sprite = Tabideal;
    }

    /// <summary>Stores the selected avatar's index and picture.</summary>
    public void Save()
    {
        // NumberStyles.None admits digits only, so an empty name or "-1" stops here and index is
        // never negative. The next check needs just the upper bound: with 5 pictures, "4" is
        // stored and "5" only warns.
        if (!int.TryParse(Dpname, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return;
        var pictures = dps?.pictures ?? [];
        if (index >= pictures.Count)
        {
            Log.Warning("No avatar " + index + " to save.");
            return;
        }
        Platform.Store.SetInt(ProfileKeys.Dp, index);
        var sprite = pictures[index];
        Log.Info(index + " |||| " + sprite.Name);
        ImageStore.Of(Runtime)?.WriteTextureToStore(ProfileKeys.Image, sprite.Texture);
        Log.Info("Saved" + Dpname);
    }
}

/// <summary>One avatar of the chooser, named by its index in the avatar list.</summary>
public sealed class DpButton : Component, IPointerEnterHandler, IPointerClickHandler, IPointerExitHandler
{
    public DpGroup? tabGroup;
    public Image? bg;
    public Image? aimage;
    public string name = "";

    protected override void Start()
    {
        bg = GameObject.GetComponent<Image>();
        name = GameObject.Parent?.Name ?? "";
        tabGroup?.Subscribe(this);
    }

    public void OnPointerEnter(PointerEventData e) => tabGroup?.OnTabEnter(this);

    public void OnPointerClick(PointerEventData e) => tabGroup?.OnTabSelected(this);

    public void OnPointerExit(PointerEventData e) => tabGroup?.OnTabExit(this);
}
