/*
 * Typed text, pastes and backspace all pass through the Text setter, which applies the limit,
 * redraws and raises OnValueChanged. Focus is held twice, in the field's own flag and in
 * Runtime.Events.Focused, and Focus and EndEdit change both together. Update reads the keyboard
 * only while the flag is set.
 */
namespace Corvane.Engine;

/// <summary>
/// A one-line text entry. A tap focuses it; the keyboard types into the focused field; Enter
/// (which also submits), Escape or a tap elsewhere ends the edit.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string _text = "";
    private bool _focused;

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }
    public int CharacterLimit { get; set; }

    /// <summary>Takes digits only, typed or pasted; anything else is left out.</summary>
    public bool DigitsOnly { get; set; }
    public bool Interactable { get; set; } = true;
    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>The last change was longer than <see cref="CharacterLimit"/> and was cut to it.</summary>
    public bool WasCut { get; private set; }

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set
        {
            // A limit of 0 or less means no limit. This is set before the equality check, so with
            // limit 4, adding "5" to "1234" marks a cut yet raises no event.
            WasCut = CharacterLimit > 0 && value.Length > CharacterLimit;
            var v = WasCut ? value[..CharacterLimit] : value;
            if (v == _text) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    protected override void Awake() => Refresh();

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable) Focus();
    }

    public void Focus()
    {
        if (Runtime.Events.Focused is { } other && other != this) other.EndEdit();
        Runtime.Events.Focused = this;
        _focused = true;
        Refresh();
    }

    public void EndEdit()
    {
        if (!_focused) return;
        // Cleared before the callbacks run, so a listener that calls EndEdit again returns at
        // once.
        _focused = false;
        if (Runtime.Events.Focused == this) Runtime.Events.Focused = null;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        Insert(Input.TypedText);
        foreach (var key in Input.KeysPressed)
        {
            if (key == Key.Backspace && _text.Length > 0) Text = _text[..^1];
            else if (key == Key.Paste) Insert(Platform.Clipboard.Text);
            else if (key == Key.Escape) EndEdit();
            else if (key == Key.Enter)
            {
                // Listeners of OnEndEdit run before those of OnSubmit, and the submitted text is
                // read after them.
                EndEdit();
                OnSubmit.Invoke(_text);
            }
        }
        // Redraws each focused frame so the caret blinks even when nothing is typed.
        Refresh();
    }

    protected override void OnDisable() => EndEdit();

    private void Insert(string text)
    {
        // Control characters are dropped, so an Enter or Backspace in the typed text adds nothing;
        // the rest goes at the end.
        var taken = text.Where(c => !char.IsControl(c) && (!DigitsOnly || char.IsAsciiDigit(c))).ToArray();
        if (taken.Length > 0) Text = _text + new string(taken);
    }

    private void Refresh()
    {
        if (TextComponent is not null)
            TextComponent.Content = _focused && (int)(Time.UnscaledTime * 2) % 2 == 0 ? _text + "|" : _text;
        Placeholder?.GameObject.SetActive(_text.Length == 0 && !_focused);
    }
}
