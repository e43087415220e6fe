/*
 * Covers the step from the engine's queued voice commands to sounds on a device, the conversions
 * of pitch and samples on the way, and running without sound. The engine queues commands while it
 * steps, and AudioOutput.Pump takes them and starts or stops voices, so a test has to step first
 * and pump second.
 */
using Kickabout.Desktop.Audio;
using Kickabout.Desktop.Hosting;
using Kickabout.Engine;
using System.Diagnostics;

namespace Kickabout.Desktop.Tests;

public class AudioOutputTests
{
    /// <summary>
    /// One second of a quiet sine: 22050 samples at 22050 per second.
    /// </summary>
    private static AudioClip Tone() =>
        AudioClip.FromSamples("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.05f) * 0.3f).ToArray(), 22050);

    [Fact]
    public void Voice_commands_become_playing_sounds_and_stop()
    {
        GpuThread.Run(() =>
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
            using var output = new AudioOutput();
            output.Open(host.Engine);
            // The test process runs OpenAL's null device, so there is a device to play into.
            Assert.True(output.Enabled);
            Assert.True(host.Engine.Audio.HostAttached);
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.clip = Tone();
            // Looping keeps this voice from running out while the test counts voices.
            source.loop = true;
            source.Play();
            source.PlayOneShot(Tone(), 0.5f);
            host.Step();
            output.Pump(host.Engine);
            Assert.Equal(2, output.ActiveVoices);
            // Steady frames with voices playing and nothing new to do cost nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) output.Pump(host.Engine);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            output.SetPaused(true);
            output.SetPaused(false);
            // Stopping the source ends its one-shot as well as its looping clip, hence zero voices
            // after the next pump.
            source.Stop();
            host.Step();
            output.Pump(host.Engine);
            Assert.Equal(0, output.ActiveVoices);
            Assert.Equal(0, host.Engine.Audio.PendingCommandCount);
        });
    }

    /// <summary>
    /// The result is the base 2 logarithm held between -1 and 1: 8 would be 3 octaves and becomes
    /// 1, and 0 would be minus infinity and becomes -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)]
    [InlineData(0f, -1f)]
    public void Pitch_factor_maps_to_octaves(float pitch, float octaves) => Assert.Equal(octaves, AudioOutput.Octaves(pitch), 4);

    [Fact]
    public void Samples_convert_to_16_bit_pcm_keeping_two_channels()
    {
        // Six samples in three channels are two frames. The third channel is dropped, leaving 1,
        // -1, 2, 0, which is four samples of two bytes. The scale is 32767 both ways, so -1 gives
        // -32767.
        var bytes = AudioOutput.ToPcm16(new[] { 1f, -1f, 0.5f, 2f, 0f, -2f }, 3);
        Assert.Equal(8, bytes.Length);
        Assert.Equal(32767, BitConverter.ToInt16(bytes, 0));
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 2));
        Assert.Equal(32767, BitConverter.ToInt16(bytes, 4)); // 2.0 clips
        Assert.Equal(0, BitConverter.ToInt16(bytes, 6));
    }

    [Fact]
    public void Mute_opens_no_device()
    {
        var services = DesktopLauncher.CreateServices(new LaunchOptions { Mute = true }, "/art", null, new[] { "/f.ttf" }, "Boot");
        Assert.Null(services.Audio);
        Assert.NotNull(DesktopLauncher.CreateServices(new LaunchOptions(), "/art", null, new[] { "/f.ttf" }, "Boot").Audio);
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_runs_silent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kickabout-nosound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The driver is chosen through the environment, so a child process is used and the
            // setting stays out of this one.
            var (code, _, _) = ChildProcess.RunKickabout(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" },
                "--screenshot", Path.Combine(dir, "shot.png"), "--frames", "3", "--data-dir", dir, "--scene", "Showcase");
            Assert.Equal(0, code);
            var log = File.ReadAllLines(Path.Combine(dir, "kickabout.log"));
            Assert.Single(log, l => l.Contains("No audio device"));
            Assert.True(File.Exists(Path.Combine(dir, "shot.png")));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
