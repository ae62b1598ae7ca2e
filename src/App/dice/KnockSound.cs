using Platform;

namespace Companion;

/// <summary>The knock of a die on wood, made in code: a burst of filtered noise over a short low thump.</summary>
public static class KnockSound
{
    public const int SampleRate = 22050;

    private static SoundClip? _clip;

    public static SoundClip Clip => _clip ??= new SoundClip(Wav(), "knock");

    public static float[] Samples()
    {
        var n = SampleRate * 60 / 1000;
        var s = new float[n];
        var rng = new Random(7);
        float low = 0, band = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var noise = (float)(rng.NextDouble() * 2 - 1);
            // Two one-pole filters: a soft low-pass, minus a slower one, leave a woody band.
            low += 0.45f * (noise - low);
            band += 0.08f * (low - band);
            var click = (low - band) * MathF.Exp(-t / 0.006f);
            var thump = 0.5f * MathF.Sin(2 * MathF.PI * 190 * t) * MathF.Exp(-t / 0.012f);
            var attack = Math.Min(1f, i / 20f);
            s[i] = Math.Clamp((click * 1.6f + thump) * attack, -1, 1);
        }
        return s;
    }

    public static byte[] Wav() => SoundClip.EncodeWav(Samples(), SampleRate);
}
