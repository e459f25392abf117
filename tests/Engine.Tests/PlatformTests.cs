/*
 * Tests where the engine meets the machine: web addresses, quitting, memory size, reachability,
 * quality levels, the data directory and the analytics file. xUnit builds the class anew for each
 * test, so each has its own `TestHost`, list of opened addresses and folder name, but
 * `Application` and `EngineAnalytics` are static, and tests in one collection do not run in
 * parallel with each other. Parsing and choosing rules are reached through calls that take their
 * input as arguments, such as `ParseMemTotalMB`, `Classify` and `Locate`. The analytics tests
 * start hosts of their own, because recorded events last only as long as their host.
 */
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Text.Json;

using Engine.Tests.Support;

namespace Engine.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class PlatformTests : IDisposable
{
    readonly List<string> _opened = new();
    /// <summary>
    /// The folder is only named here; tests that need it create it. The GUID keeps tests and
    /// parallel runs from sharing a path.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-platform-" + Guid.NewGuid().ToString("N"));

    readonly TestHost _host = new();

    public PlatformTests()
    {
        // Takes the place of the real launcher, so an accepted address is recorded and reported as
        // opened without starting a browser.
        Application.UrlOpener = url => { _opened.Add(url); return true; };
    }

    public void Dispose()
    {
        _host.Dispose();
        // When a test never created the folder, `Delete` throws `DirectoryNotFoundException`,
        // which is an `IOException`, so it is swallowed here along with other clean-up failures.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("ftp://x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("example.com/privacy")]
    [InlineData("//example.com/privacy")]
    [InlineData("http://")]
    [InlineData("xdg-open; rm -rf ~")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void OpenURL_refuses_anything_but_absolute_web_addresses(string? url)
    {
        // The `!` only quiets the compiler for the null row; null must be refused with false like
        // the rest, not with an exception.
        Assert.False(Application.OpenURL(url!));

        Assert.Empty(_opened);
        Assert.Contains(Debug.Lines(), l => l.Contains("OpenURL refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/privacy-policy?lang=en&v=2", "https://example.com/privacy-policy?lang=en&v=2")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/x;$(touch /tmp/owned)|`id`&y", "https://example.com/x;$(touch%20/tmp/owned)%7C%60id%60&y")]
    public void OpenURL_hands_a_web_address_on_as_one_escaped_argument_without_a_shell(string url, string expected)
    {
        Assert.True(Application.OpenURL(url));

        // The address arrives normalised: scheme and host in lower case, a slash after a bare
        // host, and spaces, pipes and backquotes percent-encoded, while semicolons, dollar signs,
        // brackets and ampersands stay as they are.
        Assert.Equal(new[] { expected }, _opened);
        // This only builds the start info and runs nothing. One `ArgumentList` entry with
        // `UseShellExecute` off reaches the program as a single argument, so the characters left
        // unescaped above are not read by a shell.
        var psi = UrlLauncher.StartInfo(_opened[0]);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { expected }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void Quit_raises_its_event_once_and_sets_the_flag_until_reset()
    {
        int raised = 0;
        void OnQuit() => raised++;
        Application.Quitting += OnQuit;
        try
        {
            Assert.False(Application.QuitRequested);
            Application.Quit();
            Application.Quit();
            Assert.True(Application.QuitRequested);
            Assert.Equal(1, raised);

            Application.Reset();
            Assert.False(Application.QuitRequested);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and be called
            // by later ones.
            Application.Quitting -= OnQuit;
        }
    }

    [Fact]
    public void Memory_size_comes_from_the_machine_unless_overridden()
    {
        // Read before the override is set, so that the last line can check that `Reset` brings
        // back the machine's own figure.
        int measured = Application.SystemMemorySizeMB;
        Assert.True(measured > 0);
        if (File.Exists("/proc/meminfo"))
            Assert.Equal(SystemMemory.ParseMemTotalMB(File.ReadAllText("/proc/meminfo")), measured);

        Application.SystemMemorySizeOverrideMB = 1536;
        Assert.Equal(1536, Application.SystemMemorySizeMB);
        Application.Reset();
        Assert.Equal(measured, Application.SystemMemorySizeMB);
    }

    [Theory]
    [InlineData("MemTotal:       24678068 kB\nMemFree:        24081452 kB\n", 24099)]
    [InlineData("MemFree: 1 kB\nMemTotal: 1048576 kB\n", 1024)]
    [InlineData("MemTotal: 1023 kB\n", 0)]
    [InlineData("MemFree: 1048576 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    [InlineData("MemTotal: 1048576 MB\n", null)]
    [InlineData("", null)]
    public void MemTotal_is_read_in_whole_mebibytes(string meminfo, int? expected)
    {
        // The kB count is divided by 1024 and rounded down: 24678068 / 1024 is about 24099.7 and
        // gives 24099, and 1023 gives 0. A missing label, a value that is no number or a unit
        // other than kB gives null, which keeps "unknown" apart from 0.
        Assert.Equal(expected, SystemMemory.ParseMemTotalMB(meminfo));
    }

    [Fact]
    public void Offline_switch_wins_over_the_machine_and_the_override()
    {
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);

        Application.ForceOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);

        // `ForceOffline` is still set, so removing the override must not let the machine's real
        // state show through.
        Application.ReachabilityOverride = null;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
    }

    // Each interface: "status type address...", several separated by '|'.
    [Theory]
    [InlineData("", NetworkReachability.NotReachable)]
    [InlineData("Unknown Loopback 127.0.0.1 ::1", NetworkReachability.NotReachable)]
    [InlineData("Down Ethernet 192.168.1.5", NetworkReachability.NotReachable)]
    [InlineData("Up Ethernet fe80::1 169.254.3.4", NetworkReachability.NotReachable)]
    [InlineData("Up Wireless80211", NetworkReachability.NotReachable)]
    [InlineData("Up Ethernet 192.0.2.2", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Up Wireless80211 fe80::2 2001:db8::5", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Unknown Tunnel 10.8.0.2", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Down Ethernet 192.168.1.5|Up Wwanpp 100.64.1.1", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("Up Wwanpp 100.64.1.1|Up Ethernet 192.168.1.5", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Reachability_needs_a_live_non_loopback_interface_with_a_routable_address(string interfaces, NetworkReachability expected)
    {
        // A row without interfaces must become an empty sequence. Without `RemoveEmptyEntries` it
        // would yield one blank entry, and `Enum.Parse` would throw on it.
        var nics = interfaces.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(text =>
        {
            string[] parts = text.Split(' ');
            return new InterfaceInfo(Enum.Parse<OperationalStatus>(parts[0]), Enum.Parse<NetworkInterfaceType>(parts[1]),
                parts.Skip(2).Select(IPAddress.Parse).ToArray());
        });
        // A status of Unknown does not rule an interface out, as the tunnel row shows, but
        // loopback, link-local addresses (fe80::, 169.254.x.x) or no address at all do. With a
        // carrier link and Ethernet both up, Ethernet wins even when listed second.
        Assert.Equal(expected, NetworkProbe.Classify(nics));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 2)]
    public void Quality_level_is_clamped_to_the_named_levels(int set, int expected)
    {
        Assert.Equal(new[] { "Low", "Medium", "High" }, Application.QualityNames);
        // Levels are indices into the three names, so the valid range is 0 to 2: -5 becomes 0 and
        // 99 becomes 2.
        Application.QualityLevel = set;
        Assert.Equal(expected, Application.QualityLevel);
    }

    [Theory]
    [InlineData("/games/save", "/xdg", "/games/save")]
    [InlineData(null, "/xdg", "/xdg/commando")]
    [InlineData(null, "relative/xdg", "/home/u/.local/share/commando")]
    [InlineData(null, "", "/home/u/.local/share/commando")]
    [InlineData(null, null, "/home/u/.local/share/commando")]
    public void Data_directory_prefers_the_option_then_XDG_then_home(string? option, string? xdgDataHome, string expected)
    {
        // The variable lookup and home folder are passed in, so the real environment plays no
        // part. An option is used exactly as given, while the XDG and home paths get the
        // application's folder appended. A relative XDG path is passed over in favour of home.
        string located = DataDirectory.Locate(option, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/u");
        Assert.Equal(expected, located);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_explicit_data_directory_never_becomes_the_default_one(string option)
    {
        // Null means that no option was given; a blank one is an error, even though XDG offers a
        // usable path here.
        Assert.Throws<ArgumentException>(() => DataDirectory.Locate(option, name => name == "XDG_DATA_HOME" ? "/xdg" : null, "/home/u"));
    }

    [Theory]
    [InlineData("missing/nested", true)]
    [InlineData("existing", true)]
    [InlineData("a-file", false)]
    [InlineData("a-file/below", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void An_explicit_data_directory_is_created_or_refused_with_a_clear_message(string name, bool usable)
    {
        // This also creates `_dir` itself, which the file write below needs.
        Directory.CreateDirectory(Path.Combine(_dir, "existing"));
        File.WriteAllText(Path.Combine(_dir, "a-file"), "x");
        // Blank names are passed on untouched, because combining an empty one with `_dir` would
        // give `_dir`, a folder that exists.
        string given = name.Trim().Length == 0 ? name : Path.Combine(_dir, name);

        string? problem = DataDirectory.PrepareExplicit(given);

        if (usable)
        {
            Assert.Null(problem);
            // Whatever the check does to find out whether the folder can be written, it must leave
            // nothing behind in it.
            Assert.Empty(Directory.GetFileSystemEntries(given));
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith((given.Length == 0 ? "\"\"" : given) + " is not a usable folder (", problem);
            Assert.Equal("x", File.ReadAllText(Path.Combine(_dir, "a-file")));
        }
        // Only top-level entries count: "existing" and "a-file" make 2, and "missing" with its
        // nested folder adds one more. A refused path must add nothing.
        Assert.Equal(usable && name.StartsWith("missing", StringComparison.Ordinal) ? 3 : 2, Directory.GetFileSystemEntries(_dir).Length);
    }

    [ReadOnlyFolderFact]
    public void A_write_protected_data_directory_is_usable_only_when_it_holds_saved_progress()
    {
        string empty = Path.Combine(_dir, "empty"), saved = Path.Combine(_dir, "saved");
        Directory.CreateDirectory(empty);
        Directory.CreateDirectory(saved);
        // The presence of this file is the one difference between the two folders, and it decides
        // which of them is accepted.
        File.WriteAllText(Path.Combine(saved, KeyValueStore.DefaultFileName), "");

        // Both guards are disposed at the end of the block, before `Dispose` deletes the whole
        // directory.
        using (ReadOnlyFolder.TryProtect(empty)!)
        using (ReadOnlyFolder.TryProtect(saved)!)
        {
            Assert.Equal($"{empty} is not a usable folder (it cannot be written and holds no saved progress).", DataDirectory.PrepareExplicit(empty));
            Assert.Null(DataDirectory.PrepareExplicit(saved));
        }
    }

    [Fact]
    public void Resolving_the_data_directory_creates_it()
    {
        string dir = Path.Combine(_dir, "nested", "data");
        Assert.Equal(dir, DataDirectory.Resolve(dir));
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void Analytics_events_become_json_lines_including_those_sent_before_the_file_opened()
    {
        using var host = new EngineHost();
        var data = new Dictionary<string, object>
        {
            ["level"] = 3, ["coins"] = 1500L, ["ratio"] = 0.25f, ["won"] = true, ["env"] = "jungle \"river\"", ["bad"] = float.NaN,
        };
        EngineAnalytics.CustomEvent("early");
        EngineAnalytics.CustomEvent("mission_won", data);
        data["level"] = 99; // the sink keeps what was sent

        // The two events sent so far have to be held in memory and written first, in the order
        // they were sent.
        EngineAnalytics.Open(_dir);
        EngineAnalytics.CustomEvent("after_open");
        EngineAnalytics.Close();

        string[] lines = File.ReadAllLines(Path.Combine(_dir, EngineAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l)).ToArray();
        Assert.Equal(new[] { "early", "mission_won", "after_open" }, docs.Select(d => d.RootElement.GetProperty("name").GetString()));
        foreach (var doc in docs)
        {
            var root = doc.RootElement;
            Assert.Equal(EngineAnalytics.SessionId.ToString(), root.GetProperty("session").GetString());
            string time = root.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            Assert.True(DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _), time);
            // "early" and "after_open" were sent without data, yet their lines must still carry an
            // object, so readers need no special case.
            Assert.Equal(JsonValueKind.Object, root.GetProperty("data").ValueKind);
        }
        var sent = docs[1].RootElement.GetProperty("data");
        Assert.Equal(3, sent.GetProperty("level").GetInt32());
        Assert.Equal(1500L, sent.GetProperty("coins").GetInt64());
        Assert.Equal(0.25, sent.GetProperty("ratio").GetDouble());
        Assert.True(sent.GetProperty("won").GetBoolean());
        Assert.Equal("jungle \"river\"", sent.GetProperty("env").GetString());
        // JSON has no number for NaN, so it is written as a string; the other values keep their
        // JSON types.
        Assert.Equal("NaN", sent.GetProperty("bad").GetString());

        Assert.True(EngineAnalytics.HasEvent("mission_won"));
        Assert.Equal(3, EngineAnalytics.Recorded()[1].Data["level"]);
    }

    [Fact]
    public void Analytics_events_from_many_threads_each_get_one_whole_line()
    {
        // The `using` disposes this host again after the explicit call below, so `Dispose` has to
        // bear being called twice.
        using var host = new EngineHost(new HostOptions { DataDirectory = _dir });
        // The text runs from 0 to 49 characters, so lines differ in length and interleaved writes
        // would show up as broken JSON or missing indices.
        Parallel.For(0, 400, i => EngineAnalytics.CustomEvent("ad_event",
            new Dictionary<string, object> { ["i"] = i, ["text"] = new string('z', i % 50) }));
        Assert.Equal(400, EngineAnalytics.Recorded().Length);
        host.Dispose(); // the host's end closes the file

        string[] lines = File.ReadAllLines(Path.Combine(_dir, EngineAnalytics.FileName));
        // Threads finish in no fixed order, so the indices are sorted first. Equality with 0 to
        // 399 then shows that none was lost or written twice.
        var indices = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("data").GetProperty("i").GetInt32()).Order();
        Assert.Equal(Enumerable.Range(0, 400), indices);
    }

    [Fact]
    public void Analytics_belong_to_their_host_and_read_as_absent_once_it_has_ended()
    {
        // Held without `using` because the host has to end in the middle of the test.
        var first = new EngineHost();
        EngineAnalytics.CustomEvent("first_run");
        Assert.True(EngineAnalytics.HasEvent("first_run"));
        first.Dispose();

        Assert.False(EngineAnalytics.HasEvent("first_run"));
        EngineAnalytics.CustomEvent("nobody_listens"); // no host: dropped, no exception
        Assert.Empty(EngineAnalytics.Recorded());

        using var second = new EngineHost();
        Assert.Empty(EngineAnalytics.Recorded());
    }
}
