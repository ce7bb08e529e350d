/*
 * Checks the path of a sound from cue to device: SoundCues collects what a frame wants,
 * SoundPlayer.Update turns that into device calls, and SoundSynth and WaveFile make the data
 * loaded at start. FakeDevice replaces the audio hardware and logs loads and calls as text, so the
 * tests compare exact sequences without making a noise. One test goes through Engine instead, to
 * check when cues and loops are dropped.
 */
using System.Buffers.Binary;
using Thawbrick.Audio;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Audio;

public sealed class SoundPlayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_device_the_game_runs_silent_with_one_line(bool throws)
    {
        // With Throws set, Open raises an exception; otherwise it returns false. Both failures
        // must end in the same silent player.
        var device = new FakeDevice { Opens = false, Throws = throws };
        var stderr = new StringWriter();
        using var player = SoundPlayer.Start(device, stderr);

        var cues = new SoundCues();
        cues.Play(SoundNames.Sale);
        cues.SetLoop(SoundNames.Flame, 1f);
        player.Update(cues, 0.1f);
        player.Hush();

        Assert.False(player.Audible);
        // Counted after Update and Hush, so neither may add a second message to the one from
        // Start.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("silent", stderr.ToString(), StringComparison.Ordinal);
        Assert.Empty(device.Loaded);
        Assert.Empty(device.Calls);
    }

    [Fact]
    public void Every_sound_is_made_at_start_and_each_name_plays_once_a_frame_at_both_volumes()
    {
        var device = new FakeDevice();
        using var player = SoundPlayer.Start(device, TextWriter.Null);
        player.MasterVolume = 0.5f;
        player.EffectsVolume = 0.5f;
        // Both sides are sorted because load order is free, but a missing, extra or doubly loaded
        // name still fails.
        Assert.Equal(SoundSynth.Names.Order(), device.Loaded.Order());

        var cues = new SoundCues();
        cues.Play(SoundNames.Sink);
        cues.Play(SoundNames.Sink);
        cues.Play(SoundNames.Stack, 1.4f);
        player.Update(cues, 1f / 60f);

        // The two Sink cues give one call at the default pitch 1. The volume is master times
        // effects, 0.5 × 0.5 = 0.25.
        Assert.Equal(["play Sink 1 0.25", "play Stack 1.4 0.25"], device.Calls);
    }

    [Fact]
    public void The_flame_loop_fades_in_and_out_instead_of_snapping()
    {
        var device = new FakeDevice();
        using var player = SoundPlayer.Start(device, TextWriter.Null);
        var cues = new SoundCues();
        cues.SetLoop(SoundNames.Flame, 1f);
        for (var i = 0; i < 3; i++) player.Update(cues, 0.05f);
        cues.SetLoop(SoundNames.Flame, 0f);
        for (var i = 0; i < 6; i++) player.Update(cues, 0.05f);

        // Each 0.05 s update moves the volume by at most 0.2, so a full fade takes 0.25 s. Three
        // updates climb to 0.6, three more come down to 0, and the last three stay there, still
        // reported to the device.
        Assert.Equal(["loop Flame 0.2", "loop Flame 0.4", "loop Flame 0.6", "loop Flame 0.4", "loop Flame 0.2", "loop Flame 0", "loop Flame 0", "loop Flame 0", "loop Flame 0"], device.Calls);
    }

    [Fact]
    public void Cues_last_one_frame_and_a_level_load_silences_the_loops()
    {
        var engine = new Engine(new EngineOptions(new ManualClock(), new MemorySettingsStore()));
        engine.RegisterScene("Empty", _ => { });
        engine.Sound.Play(SoundNames.Gate);
        engine.Sound.SetLoop(SoundNames.Flame, 2f);
        // The level asked for was 2, so this also shows that loop volume is capped at 1.
        Assert.Equal(1f, engine.Sound.Loops[SoundNames.Flame]);
        // A burst of one sound (a field sinking) is kept once and cannot crowd out the others of the frame.
        for (var i = 0; i < SoundCues.MaxPerFrame + 10; i++) engine.Sound.Play(SoundNames.Sink);
        engine.Sound.Play(SoundNames.Sale);
        // Pending keeps the order of first request, with the repeated Sink holding a single place.
        Assert.Equal([SoundNames.Gate, SoundNames.Sink, SoundNames.Sale], engine.Sound.Pending.Select(c => c.Name));

        engine.Frame();
        Assert.Empty(engine.Sound.Pending);
        engine.LoadSceneNow("Empty");
        Assert.Empty(engine.Sound.Loops);
    }

    [Fact]
    public void Every_sound_is_short_audible_and_within_range_and_wraps_as_a_wav()
    {
        foreach (var name in SoundSynth.Names)
        {
            var samples = SoundSynth.Make(name);
            // From a fiftieth of a second (20 ms) up to one full second of samples.
            Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{name} is too quiet to hear");

            var wav = WaveFile.Encode(samples, SoundSynth.SampleRate);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // In a plain 44-byte WAV header the sample rate sits at byte 24 and the data size at
            // byte 40. The size is twice the sample count because each sample takes 16 bits.
            Assert.Equal(SoundSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        }
        Assert.Throws<ArgumentException>(() => SoundSynth.Make("Nope"));
    }

    private sealed class FakeDevice : IAudioDevice
    {
        public bool Opens { get; init; } = true;
        public bool Throws { get; init; }
        public List<string> Loaded { get; } = new();
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Throws wins over Opens. The exception is the one .NET raises when a native library
        /// cannot be found.
        /// </summary>
        public bool Open() => Throws ? throw new DllNotFoundException("no audio library") : Opens;
        public void Load(string name, byte[] wav) => Loaded.Add(name);
        /// <summary>
        /// Rounding hides float noise from the fades, and the invariant culture keeps the decimal
        /// point, so the expected strings match on any machine.
        /// </summary>
        public void Play(string name, float pitch, float volume) => Calls.Add(FormattableString.Invariant($"play {name} {pitch} {Math.Round(volume, 3)}"));
        public void Loop(string name, float volume) => Calls.Add(FormattableString.Invariant($"loop {name} {Math.Round(volume, 3)}"));
        public void Close() { }
    }
}
