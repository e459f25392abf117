/*
 * Steps audio sources through a headless host and counts frames to check when sounds start, end,
 * pause, wrap and overlap. Each test builds its TestHost before its sources, then usually goes
 * through NewSource and Silence for input and FramesUntilStopped for measurement, so durations
 * come out in frames of 1/60 s. Two tests reach below the component: one hands a voice straight to
 * the mixer and inspects the output buffer, the other counts the bytes allocated while voices
 * start.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>The null backend's timing: what headless runs and tests rely on.</summary>
public class AudioPlaybackTests
{
    /// <summary>
    /// The length in samples is seconds times rate, cut to a whole number: 0.5 s at the default
    /// 1000 Hz gives 500 zeros. The tests that use it look only at timing, so the content does not
    /// matter.
    /// </summary>
    static AudioClip Silence(float seconds, int rate = 1000) => new("test", new float[(int)(seconds * rate)], rate);

    static AudioSource NewSource(AudioClip clip, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>Frames until the source stops playing (60 fps), or -1 if it never does within the limit.</summary>
    static int FramesUntilStopped(TestHost t, AudioSource s, int limit = 2000)
    {
        // The check comes after the frame, so the result is the number of frames run, and a source
        // that was already stopped still gives 1.
        for (int i = 1; i <= limit; i++)
        {
            t.Frames(1);
            if (!s.IsPlaying) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(0.5f, 1f, 30)]
    public void A_clip_stops_playing_once_its_length_over_pitch_has_elapsed(float length, float pitch, int expectedFrames)
    {
        using var t = new TestHost();
        var s = NewSource(Silence(length));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        int frames = FramesUntilStopped(t, s);
        // Expected frames are length / pitch * 60, so 1 s at pitch 2 takes 30. Up to two frames
        // late is accepted, but ending even one frame early fails.
        Assert.InRange(frames, expectedFrames, expectedFrames + 2);
        Assert.Equal(0.0, AudioSettings.DspTime);
    }

    [Fact]
    public void Audio_runs_on_unscaled_time_so_time_scale_zero_does_not_hold_it()
    {
        using var t = new TestHost();
        Time.TimeScale = 0f;
        var s = NewSource(Silence(0.5f));
        s.Play();
        Assert.InRange(FramesUntilStopped(t, s), 30, 32);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps_inside_the_clip()
    {
        using var t = new TestHost();
        var s = NewSource(Silence(0.5f), loop: true);
        s.Play();
        t.Frames(100); // 1.67 s: three and a bit passes
        Assert.True(s.IsPlaying);
        // 100 frames are 1.667 s; taking off three passes of 0.5 s leaves about 0.167 s.
        Assert.InRange(s.Time, 0.15f, 0.19f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_keep_the_source_playing()
    {
        using var t = new TestHost();
        var main = Silence(2f);
        var s = NewSource(main, loop: false);
        s.Play();
        t.Frames(10);
        s.PlayOneShot(Silence(0.5f));
        t.Frames(10);
        s.PlayOneShot(Silence(0.5f), 0.5f);
        var sys = AudioSystem.Of(t.Host);
        Assert.Equal(3, sys.VoiceCount);
        Assert.Equal(2, sys.OneShotsOf(s));
        // The shots began at frames 10 and 20 and last 30 frames each. At frame 45 the first has
        // had 35 and the second 25, while the main clip stands at 45 / 60 = 0.75 s.
        t.Frames(25); // the first shot has ended, the second not yet
        Assert.Equal(1, sys.OneShotsOf(s));
        Assert.InRange(s.Time, 0.7f, 0.8f); // the main clip was never restarted
        t.Frames(10);
        Assert.Equal(0, sys.OneShotsOf(s));

        // A source whose main clip is done still reports playing while a one-shot sounds.
        var shotOnly = NewSource(Silence(0.1f));
        // Play is not called on this source, so the 30-frame one-shot alone has to hold IsPlaying
        // true, and 40 frames are enough to outlast it.
        shotOnly.PlayOneShot(Silence(0.5f));
        Assert.True(shotOnly.IsPlaying);
        t.Frames(40);
        Assert.False(shotOnly.IsPlaying);
    }

    [Fact]
    public void A_start_scheduled_in_the_past_plays_at_once_and_a_future_one_waits_in_unscaled_time()
    {
        using var t = new TestHost();
        t.Frames(5);
        var past = NewSource(Silence(0.5f));
        past.PlayScheduled(AudioSettings.DspTime - 3.0);
        // A start time 3 s back does not skip any sound: the full 30 frames are still heard from
        // the moment of the call.
        Assert.InRange(FramesUntilStopped(t, past), 30, 32);

        var future = NewSource(Silence(0.5f));
        future.PlayScheduled(AudioSettings.DspTime + 0.5);
        Assert.True(future.IsPlaying); // waiting counts as playing
        t.Frames(25);
        Assert.Equal(0f, future.Time);
        Assert.InRange(FramesUntilStopped(t, future), 35, 37); // 5 more frames of wait, then 30 of sound
        Assert.Equal(0.0, AudioSettings.DspTime);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_resumes_it()
    {
        using var t = new TestHost();
        var s = NewSource(Silence(1f));
        s.Play();
        t.Frames(30);
        s.Pause();
        Assert.False(s.IsPlaying);
        float held = s.Time;
        // Two seconds of pause is longer than the whole clip, so a position that kept running
        // would have reached the end. Half the clip is left, hence the 30 frames after UnPause.
        t.Frames(120);
        Assert.Equal(held, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.InRange(FramesUntilStopped(t, s), 30, 32);
    }

    [Fact]
    public void Disabling_the_source_stops_it_and_play_on_awake_starts_it_when_enabled()
    {
        using var t = new TestHost();
        var go = new GameObject("radio");
        // The object is switched off before the component is added so that the clip is in place
        // when the source is first enabled. Play is not called: activation alone starts it.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Silence(1f);
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(t.Host).VoiceCount);
    }

    [Fact]
    public void The_mixer_starts_a_scheduled_voice_on_its_exact_frame_and_pitch_speeds_reading()
    {
        using var t = new TestHost();
        var ones = new float[100];
        Array.Fill(ones, 0.5f);
        var clip = new AudioClip("dc", ones, 1000);
        var s = NewSource(clip);
        var v = AudioSystem.Of(t.Host).Start(s, clip, oneShot: true, 1f, null);
        // No frame runs in this test, so the gains are set by hand; at 1 the output should equal
        // the clip's 0.5 samples.
        v.GainL = v.GainR = 1f;
        v.StartFrame = 1010; // 10 frames into the block mixed below
        s.Pitch = 2f;
        var output = new float[64 * 2];
        bool ended = false;
        VoiceMixer.Mix(output, 64, 1000, 1000, [v], _ => ended = true);
        // The buffer interleaves left and right, so 10 silent frames are 20 floats, the 50
        // sounding frames are 100, and the last 4 frames are 8.
        Assert.All(output.Take(20), x => Assert.Equal(0f, x));                 // before the start frame
        Assert.All(output.Skip(20).Take(100), x => Assert.Equal(0.5f, x, 4));  // 100 clip frames read in 50 output frames
        Assert.All(output.Skip(120), x => Assert.Equal(0f, x));                // then the clip has ended
        Assert.True(ended);
    }

    [Fact]
    public void Sounds_overlapping_for_the_first_time_take_pooled_voices_without_allocating()
    {
        var clip = Silence(1f);
        using (var warm = new TestHost())
        {
            NewSource(clip).Play(); // first calls compile and set up the statics
            warm.Frames(2);
        }
        using var t = new TestHost();
        // Each source takes two voices below, one for the clip and one for the one-shot, so half
        // the pool's size in sources uses the pool up exactly.
        var sources = new AudioSource[AudioSystem.PooledVoices / 2];
        for (int i = 0; i < sources.Length; i++) sources[i] = NewSource(clip);
        var sys = AudioSystem.Of(t.Host);

        // Hosts, sources and the system lookup are all made before this reading, because the
        // counter covers everything this thread allocates up to the second reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in sources)
        {
            s.Play();
            s.PlayOneShot(clip);
        }
        t.Frames(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that every start really got a voice; without it, zero bytes could also mean
        // that some sounds were dropped.
        Assert.Equal(AudioSystem.PooledVoices, sys.VoiceCount);
        Assert.Equal(0, allocated);
    }
}
