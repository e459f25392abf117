using System.Globalization;
using Engine;
using Game.Runtime;

// Usage: ReplayProbe SCENE SEED FRAMES [KEY=VALUE...]
// Plays the scene headless at 1/60 s per frame with the saved keys preset and prints "HASH <hex>" of its state.
if (args.Length < 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int seed)
    || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int frames) || frames < 0)
{
    Console.Error.WriteLine("usage: ReplayProbe SCENE SEED FRAMES [KEY=VALUE...]");
    return 2;
}
var presets = new List<KeyValuePair<string, string>>();
foreach (string a in args.Skip(3))
{
    int eq = a.IndexOf('=');
    if (eq <= 0) { Console.Error.WriteLine($"not KEY=VALUE: {a}"); return 2; }
    presets.Add(new(a[..eq], a[(eq + 1)..]));
}
using var run = new GameRuntime(new RuntimeOptions { Seed = seed, Presets = presets });
var host = run.Host;
host.LoadFirstScene(args[0]);
for (int i = 0; i < frames; i++) host.RunFrame(1.0 / 60.0);
if (Debug.HasLine("Exception")) { Console.Error.WriteLine("a frame threw"); return 1; }
Console.Out.WriteLine($"HASH {StateHash.Compute(host):x16}");
return 0;
