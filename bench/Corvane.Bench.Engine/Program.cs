/*
 * Times single engine ticks over a fixed scene and prints the median and 99th percentile as JSON.
 * Untimed warm-up ticks run first; then each tick is timed alone, with a game step of 1/60 s
 * however long it really takes.
 */
using System.Diagnostics;
using Corvane.Engine;
using Corvane.Engine.Headless;

// Per-frame cost of a scene of 500 objects, 200 of them with an active component that, like the
// game's components, reads the clock and searches the scene by type every frame.
const int Objects = 500, Active = 200, Warmup = 2_000, Measured = 20_000;

var host = new HeadlessHost();
var rt = host.Runtime;
var root = rt.CreateObject("Root");
rt.CreateObject("Referee").AddComponent<Referee>();
// Root and Referee already make two objects, so 498 are added here: the first 200 get a Seat, the
// other 298 an Idle.
for (var i = 0; i < Objects - 2; i++)
{
    var o = rt.CreateObject($"Object{i}", root);
    o.AddComponent<Image>();
    if (i < Active) o.AddComponent<Seat>();
    else o.AddComponent<Idle>();
}

for (var i = 0; i < Warmup; i++) rt.Tick(1f / 60f);
var samples = new double[Measured];
var clock = new Stopwatch();
for (var i = 0; i < Measured; i++)
{
    clock.Restart();
    rt.Tick(1f / 60f);
    samples[i] = clock.Elapsed.TotalMicroseconds;
}
// Sorted so that percentiles can be read by index: 10,000 for the median, 19,800 for the 99th.
Array.Sort(samples);
Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(new
{
    benchmark = "engine update, 500 objects, 200 active components",
    medianMicroseconds = Math.Round(samples[Measured / 2], 2),
    p99Microseconds = Math.Round(samples[(int)(Measured * 0.99)], 2),
    frames = Measured,
}));

sealed class Referee : Component
{
    public int Turn;
}

sealed class Seat : Component
{
    private float _timer;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        // The search stands left of the &&, so it runs on every frame, even while the timer is
        // below one second.
        if (FindObjectOfType<Referee>() is { } referee && _timer > 1f)
        {
            referee.Turn++;
            _timer = 0;
        }
    }
}

sealed class Idle : Component;
