/*
 * Steps a small world by hand to check how an audio source keeps time, what it sends to an output
 * device, and how a quit request ends a run. The fixture pairs a fresh world with a driver of 0.05
 * s frames, so clip lengths translate into exact frame counts. Audio.output and the quit request
 * are static, and sharing one xUnit collection keeps these tests from running beside others that
 * touch them.
 */
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Tests;

/// <summary>Audio sources keep time with or without a device, and drive the device they have.</summary>
[Collection("Application")]
public class AudioSourceTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> calls = new();
        private int next;
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            calls.Add($"play {clip.name} {volume:0.##} {pitch:0.##} {loop}");
            // Voices count from 1 in play order, so the numbers in the expected calls tell which
            // clip a later call is aimed at.
            return ++next;
        }
        public void Stop(int voice) => calls.Add($"stop {voice}");
        public bool IsPlaying(int voice) => true;
        public void SetVoice(int voice, float volume, float pitch) => calls.Add($"set {voice} {volume:0.##} {pitch:0.##}");
    }

    private static (World world, HeadlessDriver driver, AudioSource source) Fixture()
    {
        var world = new World();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        return (world, new HeadlessDriver(world, 0.05f), source);
    }

    [Fact]
    public void WithoutADeviceAClipPlaysForItsLengthThenStops()
    {
        var (_, driver, source) = Fixture();
        source.clip = AudioClip.Create("tone", new float[4410], 44100); // 0.1 s
        source.Play();
        Assert.True(source.isPlaying);
        // Three frames of 0.05 s make 0.15 s, which is past the clip's 4410 / 44100 = 0.1 s.
        driver.Run(3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void SourceDrivesTheDevice()
    {
        var (_, driver, source) = Fixture();
        var output = new RecordingOutput();
        Audio.output = output;
        source.clip = ProceduralClips.SoftPop();
        source.loop = true;
        source.Play();
        source.PlayOneShot(ProceduralClips.Click(), 0.5f);
        source.pitch = 1.5f;
        driver.Step();
        source.gameObject.SetActive(false);
        // The one-shot plays at 0.7 × 0.5 = 0.35 and gets voice 2; the pitch change and the stop
        // reach only the looping voice 1.
        Assert.Equal(new[] { "play soft-pop 0.7 1 True", "play click 0.35 1 False", "set 1 0.7 1.5", "stop 1" }, output.calls);
    }

    [Fact]
    public void DriverStopsWhenTheGameAsksToQuit()
    {
        Application.Reset();
        var (world, driver, _) = Fixture();
        var quitter = new GameObject("Quitter").AddComponent<QuitAfter>();
        quitter.frames = 3;
        // Quit comes in the third Update, so Run returns 3 frames instead of the 100 allowed.
        Assert.Equal(3, driver.Run(100));
        Assert.True(driver.RunUntil(() => world.time.frameCount == 3, 10));
        Application.Reset();
    }

    private sealed class QuitAfter : Component
    {
        public int frames;
        protected override void Update()
        {
            if (--frames == 0) Application.Quit();
        }
    }
}
