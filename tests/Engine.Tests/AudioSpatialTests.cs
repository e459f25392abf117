using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>Distance fade, panning toward the listener's right (+X in the left-handed world) and the mix volumes.</summary>
public class AudioSpatialTests
{
    public static TheoryData<float, float, float, float, float, float, float> Cases => new()
    {
        // listener yaw, source x, y, z, spatial blend, expected gain, expected pan
        { 0f, 5f, 0f, 0f, 1f, 0.2f, 1f },      // to the right
        { 0f, -5f, 0f, 0f, 1f, 0.2f, -1f },    // to the left
        { 0f, 0f, 0f, 5f, 1f, 0.2f, 0f },      // straight ahead
        { 0f, 0f, 0f, -5f, 1f, 0.2f, 0f },     // behind: centred
        { 90f, 0f, 0f, 5f, 1f, 0.2f, -1f },    // facing +X, world +Z is on the left
        { 90f, 5f, 0f, 0f, 1f, 0.2f, 0f },     // facing +X, world +X is ahead
        { 180f, 5f, 0f, 0f, 1f, 0.2f, -1f },   // turned round, +X is on the left
        { 0f, 0.5f, 0f, 0f, 1f, 1f, 1f },      // inside the minimum distance: full volume
        { 0f, 5f, 0f, 0f, 0f, 1f, 0f },        // 2D: neither fade nor pan
        { 0f, 5f, 0f, 0f, 0.5f, 0.6f, 0.5f },  // half way between
        { 0f, 3f, 0f, 3f, 1f, 0.2357f, 0.7071f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_source_is_faded_by_distance_and_panned_toward_its_side_of_the_listener(float yaw, float x, float y, float z, float blend, float gain, float pan)
    {
        using var t = new TestHost();
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        ears.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Transform.Position = new Vector3(x, y, z);
        s.SpatialBlend = blend;
        s.Clip = new AudioClip("hum", new float[1000], 1000);
        s.Loop = true;
        s.Play();
        t.Frames(1);
        Assert.Equal(gain, s.LastGain, 3);
        Assert.Equal(pan, s.LastPan, 3);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 50f, 0.1f)]   // stops fading at the maximum distance
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 20f, 0f)]         // silent past the maximum
    [InlineData(AudioRolloffMode.Linear, 2f, 2f, 3f, 0f)]           // degenerate range does not divide by zero
    public void Rolloff_curves(AudioRolloffMode mode, float min, float max, float distance, float expected) =>
        Assert.Equal(expected, AudioSpatial.Rolloff(distance, min, max, mode), 4);

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 0.541f, 1f)]
    public void Pan_keeps_the_centre_at_full_level_and_silences_the_far_side_at_the_edge(float pan, float left, float right)
    {
        AudioSpatial.PanGains(pan, out float l, out float r);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    [Fact]
    public void Mix_volumes_scale_sources_by_their_group()
    {
        using var t = new TestHost();
        AudioVolumes.Master = 0.5f;
        AudioVolumes.Effects = 0.5f;
        AudioVolumes.Music = 2f; // clamped to 1
        var clip = new AudioClip("hum", new float[1000], 1000);
        var fx = new GameObject("fx").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Group = AudioGroup.Music;
        foreach (var s in new[] { fx, music }) { s.Clip = clip; s.Volume = 0.8f; s.Loop = true; s.Play(); }
        t.Frames(1);
        Assert.Equal(0.2f, fx.LastGain, 4);
        Assert.Equal(0.4f, music.LastGain, 4);
        Assert.Equal(1f, AudioVolumes.Music);
    }
}
