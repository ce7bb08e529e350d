using System.Collections.Immutable;
using Thawbrick.Game;

namespace Thawbrick.Audio;

/// <summary>
/// Makes every sound of the game from code at start: short tones and noise with simple envelopes,
/// mono samples in [-1, 1]. Noise comes from a fixed seed, so the same build always sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>Every sound the game can ask for, by its name.</summary>
    public static readonly ImmutableArray<string> Names =
    [
        SoundNames.Flame, SoundNames.Sink, SoundNames.BrickPop, SoundNames.Stack, SoundNames.BagFull, SoundNames.Sale,
        SoundNames.Purchase, SoundNames.PaymentTick, SoundNames.Built, SoundNames.ChestBurst, SoundNames.PickUp, SoundNames.Gate,
    ];

    /// <summary>The looping sounds; the rest play once.</summary>
    public static bool Loops(string name) => name == SoundNames.Flame;

    public static float[] Make(string name) => name switch
    {
        SoundNames.Flame => Flame(),
        SoundNames.Sink => Sweep(0.35f, 220f, 70f, 0.5f, noise: 0.35f),
        SoundNames.BrickPop => Sweep(0.09f, 500f, 900f, 0.6f),
        SoundNames.Stack => Sweep(0.07f, 440f, 420f, 0.5f, noise: 0.15f),
        SoundNames.BagFull => Notes([659f, 523f], 0.12f, 0.5f),
        SoundNames.Sale => Notes([1319f, 1568f, 1760f, 2093f, 2637f], 0.06f, 0.35f),
        SoundNames.Purchase => Notes([523f, 659f, 784f], 0.08f, 0.45f),
        SoundNames.PaymentTick => Sweep(0.04f, 1800f, 1700f, 0.3f),
        SoundNames.Built => Notes([392f, 523f, 659f, 784f, 1047f], 0.09f, 0.45f),
        SoundNames.ChestBurst => Sweep(0.3f, 160f, 60f, 0.6f, noise: 0.6f),
        SoundNames.PickUp => Sweep(0.1f, 880f, 1760f, 0.4f),
        SoundNames.Gate => Notes([262f, 392f, 523f, 784f], 0.16f, 0.45f),
        _ => throw new ArgumentException($"no sound named '{name}'", nameof(name)),
    };

    /// <summary>A soft roar: filtered noise over a low hum, whole cycles so the loop has no click.</summary>
    private static float[] Flame()
    {
        var samples = new float[SampleRate / 2];
        var noise = new NoiseSource(7);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += (noise.Next() - low) * 0.08f;
            var hum = MathF.Sin(2f * MathF.PI * 60f * i / SampleRate);
            samples[i] = 0.5f * low + 0.12f * hum;
        }
        return samples;
    }

    /// <summary>A tone gliding from one pitch to another with a quick attack and a falling tail.</summary>
    private static float[] Sweep(float seconds, float fromHz, float toHz, float volume, float noise = 0f)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new float[count];
        var random = new NoiseSource(count);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            phase += 2f * MathF.PI * (fromHz + (toHz - fromHz) * t) / SampleRate;
            var tone = MathF.Sin(phase) * (1f - noise) + random.Next() * noise;
            samples[i] = volume * Envelope(i, count) * tone;
        }
        return samples;
    }

    /// <summary>A run of short bell-like notes, one after another.</summary>
    private static float[] Notes(float[] pitches, float noteSeconds, float volume)
    {
        var per = (int)(noteSeconds * SampleRate);
        var samples = new float[per * pitches.Length];
        for (var n = 0; n < pitches.Length; n++)
            for (var i = 0; i < per; i++)
            {
                var phase = 2f * MathF.PI * pitches[n] * i / SampleRate;
                var tone = MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase);
                samples[n * per + i] = volume * Envelope(i, per) * tone / 1.3f;
            }
        return samples;
    }

    private static float Envelope(int i, int count)
    {
        var attack = Math.Min(count / 10, SampleRate / 200);
        if (i < attack) return (float)i / attack;
        var t = (float)(i - attack) / Math.Max(1, count - attack);
        return (1f - t) * (1f - t);
    }

    /// <summary>A small seeded noise generator, local to one sound.</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
