using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>What the static facades keep belongs to the running host: two hosts never share it and none outlives its host.</summary>
public class CoreHostStateTests
{
    [Fact]
    public void Each_host_keeps_its_own_draws_log_store_scripted_input_and_look()
    {
        using var first = new TestHost(seed: 7);
        float firstDraw = Rand.Value;
        Debug.Log("first host line");
        Prefs.SetInt("Coin", 5);
        ScriptedInput.Hold("Jump", true);
        RenderSettings.Fog = true;
        Layers.SetName(9, "Water");
        Application.Quit();

        using (var second = new TestHost(seed: 7))
        {
            Assert.Equal(firstDraw, Rand.Value); // same seed, a sequence of its own
            Assert.False(Debug.HasLine("first host line"));
            Assert.False(Prefs.HasKey("Coin"));
            Assert.False(ScriptedInput.IsDown("Jump"));
            Assert.False(RenderSettings.Fog);
            Assert.Equal(-1, Layers.NameToLayer("Water"));
            Assert.False(Application.QuitRequested);
            Debug.Log("second host line");
        }

        // Its next frame makes the first host current again, with all of its state.
        first.Frames(1);
        Assert.Equal(first.Host, EngineHost.Current);
        Assert.True(Debug.HasLine("first host line"));
        Assert.False(Debug.HasLine("second host line"));
        Assert.Equal(5, Prefs.GetInt("Coin"));
        Assert.True(ScriptedInput.IsDown("Jump")); // a hold outlives frames
        Assert.True(RenderSettings.Fog);
        Assert.Equal(9, Layers.NameToLayer("Water"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Once_its_host_has_ended_nothing_of_it_is_read()
    {
        var t = new TestHost();
        Debug.Log("kept while the host runs");
        t.Dispose();
        Assert.Null(EngineHost.CurrentOrNull);
        Assert.Empty(Debug.Lines());
        Assert.Null(Display.Current);
        Assert.Throws<InvalidOperationException>(() => Prefs.GetInt("Coin"));
    }
}
