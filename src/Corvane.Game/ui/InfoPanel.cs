/*
 * Shows one child of its object at a time, turning by arrow key, swipe, or a call to OnNext or
 * OnBack. Enabling it returns to the first child. A turn hides only the page at index, so index
 * must match the active child.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Ui;

/// <summary>A pager over its children: the buttons or a sideways swipe turn the pages.</summary>
public sealed class InfoPanel : Component
{
    public int index;
    /// <summary>
    /// Holds the latest touch position; fingerUp holds the point the swipe is measured from.
    /// </summary>
    public Vector2 fingerDown;
    public Vector2 fingerUp;
    public bool detectSwipeOnlyAfterRelease;
    public float SWIPE_THRESHOLD = 20f;
    public float Speed;
    public GameObject? Focus;

    private IReadOnlyList<GameObject> Pages => GameObject.Children;

    protected override void Start() => ShowFirst();

    protected override void OnEnable()
    {
        index = 0;
        Log.Info(Pages.Count - 1);
        ShowFirst();
    }

    private void ShowFirst()
    {
        for (var p = 0; p < Pages.Count; p++) Pages[p].SetActive(p == 0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Left)) OnBack();
        if (Input.GetKeyDown(Key.Right)) OnNext();
        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerUp = fingerDown = touch.Position;
                    break;
                // With detectSwipeOnlyAfterRelease set, moves match no case and the swipe is
                // judged once, on release.
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                case TouchPhase.Ended:
                    fingerDown = touch.Position;
                    DetectSwipe();
                    break;
            }
        }
    }

    /// <summary>A swipe is a move past the threshold mostly along one axis; a long drag makes a series of them.</summary>
    private void DetectSwipe()
    {
        var vertical = MathF.Abs(fingerDown.Y - fingerUp.Y);
        var horizontal = MathF.Abs(fingerDown.X - fingerUp.X);
        if (vertical > SWIPE_THRESHOLD && vertical > horizontal)
            Log.Info(fingerDown.Y > fingerUp.Y ? "Swipe UP" : "Swipe Down");
        else if (horizontal > SWIPE_THRESHOLD && horizontal > vertical)
        {
            if (fingerDown.X > fingerUp.X) OnBack();
            else OnNext();
        }
        else return;
        // Measuring restarts here: at threshold 20, a drag from X 100 to 125 goes back a page, and
        // the next turn needs X above 145 or below 105. Short or exactly diagonal moves return
        // earlier and keep the old starting point.
        fingerUp = fingerDown;
    }

    public void OnNext()
    {
        // With no children this reads 0 >= -1, so it returns before indexing an empty list.
        if (index >= Pages.Count - 1) return;
        Pages[index].SetActive(false);
        Pages[++index].SetActive(true);
    }

    public void OnBack()
    {
        if (index <= 0) return;
        Pages[index].SetActive(false);
        Pages[--index].SetActive(true);
    }

    public void KnowMore() => Links.OpenPrivacyPolicy(Runtime);
}
