namespace Gatewarden.Desktop.Audio;

/// <summary>
/// Makes every sound of the game in code: gunshots from shaped noise, the artillery's boom from a falling
/// tone, and a soft chord loop for the music. The same clip name always gives the same samples.
/// </summary>
public static class ClipSynthesizer
{
    public const int SampleRate = 22050;

    /// <summary>Clip names the game plays; anything else sounds as a short click.</summary>
    public static readonly IReadOnlyList<string> KnownClips =
    [
        "shot-soldier", "shot-soldier-heavy", "shot-machinegun", "shot-artillery",
        "shot-equipment", "impact-equipment", "music", "click",
    ];

    public static bool IsKnown(string clip) => KnownClips.Contains(clip);

    public static short[] Generate(string clip) => clip switch
    {
        "shot-soldier" => Shot(0.16, body: 150, noiseDecay: 28, thumpDecay: 30, gain: 0.75),
        "shot-soldier-heavy" => Shot(0.26, body: 95, noiseDecay: 16, thumpDecay: 18, gain: 0.85),
        "shot-machinegun" => Shot(0.07, body: 210, noiseDecay: 55, thumpDecay: 60, gain: 0.6),
        "shot-artillery" => Boom(0.7, from: 140, to: 38, gain: 0.95),
        "shot-equipment" => Whoosh(0.38),
        "impact-equipment" => Boom(0.45, from: 200, to: 60, gain: 0.8),
        "music" => Music(),
        "click" => UiClick(),
        _ => Click(),
    };

    private static short[] Shot(double seconds, double body, double noiseDecay, double thumpDecay, double gain)
    {
        var n = (int)(seconds * SampleRate);
        var output = new double[n];
        var noise = new NoiseSource((int)body);
        var low = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var attack = Math.Min(1.0, t / 0.002);
            // One-pole low-pass keeps the crack from hissing.
            low += (noise.Next() - low) * 0.45;
            var crack = low * Math.Exp(-t * noiseDecay);
            var thump = Math.Sin(2 * Math.PI * body * t * (1 - t * 1.5)) * Math.Exp(-t * thumpDecay);
            output[i] = attack * (0.7 * crack + 0.6 * thump);
        }
        return ToPcm(output, gain);
    }

    private static short[] Boom(double seconds, double from, double to, double gain)
    {
        var n = (int)(seconds * SampleRate);
        var output = new double[n];
        var noise = new NoiseSource((int)from);
        var low = 0.0;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            var u = t / seconds;
            var freq = to + (from - to) * Math.Exp(-u * 5);
            phase += 2 * Math.PI * freq / SampleRate;
            low += (noise.Next() - low) * 0.12;
            var envelope = Math.Min(1.0, t / 0.004) * Math.Pow(1 - u, 2.2);
            output[i] = envelope * (0.8 * Math.Sin(phase) + 1.4 * low);
        }
        return ToPcm(output, gain);
    }

    private static short[] Whoosh(double seconds)
    {
        var n = (int)(seconds * SampleRate);
        var output = new double[n];
        var noise = new NoiseSource(7);
        var low = 0.0;
        for (var i = 0; i < n; i++)
        {
            var u = (double)i / n;
            // The filter opens as the shell leaves: a rising hiss.
            low += (noise.Next() - low) * (0.05 + 0.5 * u);
            output[i] = low * Math.Sin(Math.PI * u) * 1.6;
        }
        return ToPcm(output, 0.6);
    }

    private static short[] Click()
    {
        var n = (int)(0.02 * SampleRate);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            output[i] = Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t * 300);
        }
        return ToPcm(output, 0.5);
    }

    /// <summary>A button's soft wooden tock: a short falling tone over a tap of noise.</summary>
    private static short[] UiClick()
    {
        var n = (int)(0.045 * SampleRate);
        var output = new double[n];
        var noise = new NoiseSource(11);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / SampleRate;
            phase += 2 * Math.PI * (1100 - 5000 * t) / SampleRate;
            var tone = Math.Sin(phase) * Math.Exp(-t * 90);
            var tap = noise.Next() * Math.Exp(-t * 700);
            output[i] = Math.Min(1.0, t / 0.001) * (tone + 0.35 * tap);
        }
        return ToPcm(output, 0.45);
    }

    /// <summary>
    /// Eight seconds of soft chords (C, A minor, F, G) with a slow arpeggio; every note dies away inside its
    /// own bar, so the end joins the start without a seam.
    /// </summary>
    private static short[] Music()
    {
        const double bar = 2.0;
        double[][] chords =
        [
            [261.63, 329.63, 392.00],
            [220.00, 261.63, 329.63],
            [174.61, 220.00, 261.63],
            [196.00, 246.94, 293.66],
        ];
        var n = (int)(bar * chords.Length * SampleRate);
        var output = new double[n];
        var barSamples = (int)(bar * SampleRate);
        for (var b = 0; b < chords.Length; b++)
        {
            var start = b * barSamples;
            for (var i = 0; i < barSamples; i++)
            {
                var t = (double)i / SampleRate;
                var pad = Math.Sin(Math.PI * t / bar); // swells and fades within the bar
                var v = 0.0;
                foreach (var f in chords[b])
                    v += 0.22 * pad * (Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(2 * Math.PI * 2 * f * t));
                // Arpeggio: four plucks a bar, an octave up, each fading before the next.
                var step = (int)(t / (bar / 4));
                var pluckT = t - step * (bar / 4);
                var note = chords[b][step % 3] * 2;
                v += 0.18 * Math.Sin(2 * Math.PI * note * pluckT) * Math.Exp(-pluckT * 6) * Math.Min(1, pluckT / 0.01) * Math.Max(0, 1 - pluckT / (bar / 4));
                output[start + i] = v;
            }
        }
        return ToPcm(output, 0.35);
    }

    /// <summary>Scales to the loudest sample and converts to 16-bit.</summary>
    private static short[] ToPcm(double[] samples, double gain)
    {
        var peak = 1e-9;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i] / peak * gain, -1, 1) * short.MaxValue);
        return pcm;
    }
}
