using System.Collections;

namespace Corvane.Engine;

/// <summary>
/// Plays short scripted animations by name. A scene defines each clip as a routine on the
/// animator; a trigger starts its clip (ending the one playing). Clips stop with the object.
/// </summary>
public sealed class Animator : Component
{
    private Routine? _playing;
    private Dictionary<string, bool> _bools = [];

    /// <summary>Clips by trigger or state name; each receives the animator it plays on.</summary>
    public Dictionary<string, Func<Animator, IEnumerator>> Clips { get; set; } = [];

    /// <summary>Every trigger set, in order, for the record.</summary>
    public List<string> Triggers { get; private set; } = [];

    public string? CurrentClip { get; private set; }

    public void SetTrigger(string name)
    {
        Triggers.Add(name);
        Play(name);
    }

    public void Play(string name)
    {
        if (!Clips.TryGetValue(name, out var clip) || !GameObject.ActiveInHierarchy) return;
        StopCoroutine(_playing);
        CurrentClip = name;
        _playing = StartCoroutine(Run(clip));
    }

    private IEnumerator Run(Func<Animator, IEnumerator> clip)
    {
        yield return clip(this);
        CurrentClip = null;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected override void OnDisable() => CurrentClip = null;

    protected internal override void OnCloned()
    {
        Triggers = [];
        _bools = new Dictionary<string, bool>(_bools);
        _playing = null;
        CurrentClip = null;
    }
}
