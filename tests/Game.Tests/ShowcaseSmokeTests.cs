using Commando;
using Engine.Tests;
using Engine;

namespace Game.Tests;

/// <summary>The showcase opened in a real window through the game's command line: it must draw a full, varied picture and log no errors.</summary>
[Collection("Window")]
public sealed class ShowcaseSmokeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-showcase-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [WindowFact]
    public void The_showcase_renders_a_picture_that_is_not_blank()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");
        var (options, error) = CommandLine.Parse(["--scene", "Sandbox", "--frames", "120", "--seed", "3", "--screenshot", shot, "--data-dir", data]);
        Assert.Null(error);
        var output = new StringWriter();
        int status = Launcher.Run(options!, output);
        Assert.True(status == 0, output.ToString());
        Assert.Contains("screenshot saved", output.ToString());

        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain(log, line => line.StartsWith("Error:", StringComparison.Ordinal));

        var image = ImageFile.Load(shot);
        Assert.NotNull(image);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Sky, dunes and the panel above; sand, soldiers, props and effects below: both halves vary and hold many colours
        // (a bare floor with a few crates under the sky gives about a tenth of these figures).
        foreach (var (name, from, to) in new[] { ("top", 0, image.Height / 2), ("bottom", image.Height / 2, image.Height) })
        {
            var (variance, colours) = Measure(image, from, to);
            Assert.True(variance > 0.01, $"the {name} half is nearly flat (luminance variance {variance:0.#####})");
            Assert.True(colours >= 80, $"the {name} half shows only {colours} distinct colours");
        }
    }

    // Luminance variance over rows [from, to), and the number of distinct colours at 4 bits per channel.
    static (double Variance, int Colours) Measure(Texture2D image, int from, int to)
    {
        double sum = 0, sq = 0;
        int n = 0;
        var colours = new HashSet<int>();
        for (int y = from; y < to; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                double l = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
                sum += l;
                sq += l * l;
                n++;
                var (r, g, b, _) = c.ToBytes();
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
            }
        double mean = sum / n;
        return (sq / n - mean * mean, colours.Count);
    }
}
