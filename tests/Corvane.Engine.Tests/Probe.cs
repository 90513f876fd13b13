/*
 * Test component that appends a line to Journal for its lifecycle calls, so that probes given the
 * same list leave one ordered record, with the frame number for Start and Update.
 */
using Corvane.Engine;

namespace Corvane.Engine.Tests;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = [];
    public GameObject? Other;
    public Probe? Peer;
    public List<GameObject> Items = [];

    private string Tag => GameObject.Name;

    /// <summary>
    /// Reads Other while Awake runs, so the entry tells whether it had been assigned by then.
    /// </summary>
    protected override void Awake() => Journal.Add($"{Tag}.Awake(other={Other?.Name ?? "null"})");
    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag}.Start@{Time.FrameCount}");
    protected internal override void Update() => Journal.Add($"{Tag}.Update@{Time.FrameCount}");
    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}
