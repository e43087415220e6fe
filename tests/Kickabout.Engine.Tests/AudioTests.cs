/*
 * Checks playback without a sound device: the state of each AudioSource, the log of play requests
 * and the queue of voice commands. A test sets up a source, plays it and steps the host, whose
 * frames of 1/60 s move the clip time on. It then reads isPlaying and time, or looks at what
 * Engine.Audio recorded. Requests are logged in any case, but commands are queued only while
 * HostAttached is set.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class AudioTests : EngineTest
{
    /// <summary>
    /// The clip is mono with no samples set; these tests depend on its name and length only. Half a
    /// second gives 22050 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, (int)(seconds * 44100), 1, 44100);

    /// <summary>
    /// Turning playOnAwake off leaves the test's own calls as the only cause of a request.
    /// </summary>
    private AudioSource MakeSource(string name = "speaker", AudioClip? clip = null)
    {
        var src = new GameObject(name).AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        return src;
    }

    /// <summary>
    /// The expected count is seconds / pitch * 60: one second at half pitch takes 1 / 0.5 * 60 =
    /// 120 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, 30)]
    [InlineData(0.5f, 2f, 1f, 15)]
    [InlineData(1f, 0.5f, 1f, 120)]
    // A paused game (time scale 0) does not hold the sound.
    [InlineData(0.5f, 1f, 0f, 30)]
    public void IsPlaying_EndsOnceTheClipHasRunItsLength(float seconds, float pitch, float timeScale, int expectedFrames)
    {
        Time.timeScale = timeScale;
        var src = MakeSource(clip: Clip("beep", seconds));
        src.pitch = pitch;
        src.Play();
        int frames = 0;
        // The limit of 1000 frames turns a sound that never ends into a failed range check instead
        // of an endless loop.
        while (src.isPlaying && frames < 1000) { Host.Step(); frames++; }
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void Looping_KeepsPlaying_AndTurningLoopOffEndsAtTheNextEnd()
    {
        var src = MakeSource(clip: Clip("loop", 0.5f));
        src.loop = true;
        src.Play();
        // 1.25 s is two full passes of the 0.5 s clip plus 0.25 s, which is where the time should
        // now stand.
        Host.StepSeconds(1.25f);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.2f, 0.3f);
        src.loop = false;
        // With loop off the current pass still plays out: 0.25 + 0.2 = 0.45 s is inside the clip,
        // and another 0.1 s goes past its end.
        Host.StepSeconds(0.2f);
        Assert.True(src.isPlaying);
        Host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Pause_FreezesTime_AndUnPauseCarriesOn()
    {
        var src = MakeSource(clip: Clip("music", 1f));
        src.Play();
        Host.StepSeconds(0.5f);
        src.Pause();
        float at = src.time;
        Assert.False(src.isPlaying);
        // Two seconds is longer than the half second left, so a clock that kept running would have
        // ended the clip.
        Host.StepSeconds(2f);
        Assert.Equal(at, src.time);
        src.UnPause();
        Assert.True(src.isPlaying);
        // Playing resumes from 0.5 s: 0.95 s is still inside the one-second clip and 1.05 s is
        // past it.
        Host.StepSeconds(0.45f);
        Assert.True(src.isPlaying);
        Host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// The factors multiply, so the third row gives 0.5 * 0.6 * 0.5 = 0.15. Mute counts as zero,
    /// yet a silent shot is still recorded.
    /// </summary>
    [Theory]
    // source volume, mute, one-shot scale, listener volume → recorded volume
    [InlineData(1f, false, 1f, 1f, 1f)]
    [InlineData(0.5f, false, 0.6f, 1f, 0.3f)]
    [InlineData(0.5f, false, 0.6f, 0.5f, 0.15f)]
    [InlineData(0f, false, 1f, 1f, 0f)]
    [InlineData(0.8f, true, 1f, 1f, 0f)]
    public void PlayOneShot_RecordsTheVolumeProduct(float volume, bool mute, float scale, float listener, float expected)
    {
        AudioListener.volume = listener;
        var src = MakeSource("SoundManager");
        src.volume = volume;
        src.mute = mute;
        // Three frames pass first so that the recorded frame number can be told from a default of
        // zero.
        Host.Step(3);
        src.PlayOneShot(Clip("kick", 0.3f), scale);

        var r = Assert.Single(Engine.Audio.Requests);
        Assert.Equal("kick", r.ClipName);
        Assert.Equal("SoundManager", r.SourceName);
        Assert.Equal(expected, r.Volume, 5);
        Assert.True(r.OneShot);
        Assert.False(r.Loop);
        Assert.Equal(3, r.Frame);
    }

    [Fact]
    public void OneShots_OverlapOnOneSource_AndCountTowardsIsPlaying()
    {
        var src = MakeSource(clip: Clip("music", 0.2f));
        var shot = Clip("coin", 0.5f);
        src.Play();
        src.PlayOneShot(shot);
        src.PlayOneShot(shot);
        Assert.Equal(2, Engine.Audio.CountOf("coin"));
        Assert.Equal(1, Engine.Audio.CountOf("music"));
        Host.StepSeconds(0.3f);
        // The 0.2 s main clip is over and its time is back at 0, but the 0.5 s one-shots still
        // keep isPlaying true. At 0.55 s they are over too.
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);
        Host.StepSeconds(0.25f);
        Assert.False(src.isPlaying);
        src.PlayOneShot(shot);
        // Stop ends one-shots as well as the main clip.
        src.Stop();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void DisabledSource_DoesNotPlay_AndDeactivatingStopsTheSound()
    {
        var src = MakeSource(clip: Clip("whistle", 1f));
        src.enabled = false;
        src.Play();
        // Play on a disabled source leaves no request, only a warning.
        Assert.Empty(Engine.Audio.Requests);
        Assert.True(Engine.Log.Contains("disabled audio source", LogLevel.Warning));

        src.enabled = true;
        src.Play();
        Assert.True(src.isPlaying);
        src.gameObject.SetActive(false);
        // No frame is stepped in between: deactivating the object silences it at once.
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// The source is built by hand because MakeSource would turn playOnAwake off, and that default
    /// is what is tested here.
    /// </summary>
    [Fact]
    public void PlayOnAwake_PlaysWhenAPrefabCopyComesToLife()
    {
        var clip = Clip("SFX/Prefab/Jump", 0.2f);
        GameObject prefab;
        // Objects made inside the asset scope act as prefabs and do not wake, so no request is
        // logged until the copy is made.
        using (Engine.BeginAssetScope())
        {
            prefab = new GameObject("Jump");
            var s = prefab.AddComponent<AudioSource>();
            s.clip = clip;
        }
        Assert.Empty(Engine.Audio.Requests);
        var copy = Object.Instantiate(prefab);
        Assert.True(copy.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(1, Engine.Audio.CountOf("SFX/Prefab/Jump"));
        Assert.False(prefab.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void VoiceCommands_AreQueuedOnlyForAnAttachedHost_InOrder()
    {
        var src = MakeSource(clip: Clip("music", 2f));
        src.Play();
        // With no host attached nothing would drain the queue, so it stays empty while the request
        // log still fills.
        Assert.Equal(0, Engine.Audio.PendingCommandCount);
        Assert.Single(Engine.Audio.Requests);
        src.Stop();

        Engine.Audio.HostAttached = true;
        // Setting loop before Play queues nothing of its own; the flag travels with the Play
        // command.
        src.loop = true;
        src.Play();
        src.PlayOneShot(Clip("click", 0.05f), 0.5f);
        src.volume = 0.25f;
        src.Pause();
        src.UnPause();
        src.Stop();
        AudioListener.volume = 0.5f;

        var kinds = new List<VoiceCommandKind>();
        var all = new List<VoiceCommand>();
        while (Engine.Audio.TryDequeueCommand(out var c)) { kinds.Add(c.Kind); all.Add(c); }
        Assert.Equal(new[]
        {
            VoiceCommandKind.Play, VoiceCommandKind.Play, VoiceCommandKind.SetSourceVolume, VoiceCommandKind.PauseSource,
            VoiceCommandKind.ResumeSource, VoiceCommandKind.StopSource, VoiceCommandKind.SetListenerVolume,
        }, kinds);
        Assert.True(all[0].Loop);
        // Both sounds have their own voice id but share the source id, so a command for the source
        // can cover the two together.
        Assert.NotEqual(all[0].VoiceId, all[1].VoiceId);
        Assert.Equal(all[0].SourceId, all[1].SourceId);
        // The one-shot's scale travels apart from the source volume, which changes later through
        // its own command.
        Assert.Equal(0.5f, all[1].Scale);
        Assert.Equal(0.25f, all[2].Volume);
        Assert.Equal(0.5f, all[6].Volume);
    }

    [Fact]
    public void RequestLog_KeepsTheLatest_CountsAll_AndClears()
    {
        var src = MakeSource();
        var a = Clip("a", 0.1f);
        var b = Clip("b", 0.1f);
        int capacity = Engine.Audio.Requests.Capacity;
        // Fills the log to the brim, so the next shot pushes out the oldest "a". With a capacity
        // of 4 it would hold a, a, a, b: Count 4, Total 5, and three of "a".
        for (int i = 0; i < capacity; i++) src.PlayOneShot(a);
        src.PlayOneShot(b);
        Assert.Equal(capacity, Engine.Audio.Requests.Count);
        Assert.Equal(capacity + 1, Engine.Audio.Requests.Total);
        Assert.Equal("b", Engine.Audio.Requests.Last!.Value.ClipName);
        Assert.Equal(capacity - 1, Engine.Audio.CountOf("a"));
        Engine.Audio.Clear();
        Assert.Empty(Engine.Audio.Requests);
        Assert.False(Engine.Audio.WasPlayed("b"));
    }

    [Fact]
    public void PlayClipAtPoint_PlaysOnATemporaryObjectThatGoesAway()
    {
        var src = AudioSource.PlayClipAtPoint(Clip("pop", 0.25f), new Vector3(1, 2, 0), 0.5f);
        // The object is fetched while the source still lives, since both go once the clip has
        // ended.
        var go = src.gameObject;
        Assert.Equal(0.5f, Engine.Audio.Requests[0].Volume);
        Host.StepSeconds(0.3f);
        // The variable still holds a reference, so this is true only through the engine's own
        // equality, which treats a destroyed object as null. Assert.Null would fail here.
        Assert.True(go == null);
    }

    [Fact]
    public void AudioClip_DataRoundTrips_WithFrameOffsets_AndRejectsBadShapes()
    {
        var clip = AudioClip.Create("stereo", 4, 2, 8000);
        // Length counts frames, not single values: 4 frames / 8000 per second = 0.0005 s, whatever
        // the number of channels.
        Assert.Equal(0.0005f, clip.length, 6);
        // The offset is in frames, so 2 skips four values. Only two frames are left, so the first
        // four values are stored and the 9s are dropped, still with a true result.
        Assert.True(clip.SetData(new[] { 0.1f, -0.1f, 0.2f, -0.2f, 9f, 9f, 9f, 9f, 9f }, 2));
        var read = new float[8];
        Assert.True(clip.GetData(read, 0));
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0.1f, -0.1f, 0.2f, -0.2f }, read);
        // Frame 4 is just past the last frame, so nothing can be written and the call returns
        // false.
        Assert.False(clip.SetData(new[] { 1f }, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("empty", 0, 1, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("no channels", 10, 0, 44100));
    }
}
