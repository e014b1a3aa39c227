namespace Lumora.ContentForge.Sounds;

/// <summary>The game's sound effects, Content/Sound/&lt;name&gt;.wav. Deterministic: every run writes the same bytes.</summary>
internal static class SoundEffects
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("pass", Pass());
        yield return ("fail", Fail());
        yield return ("tap", Tap());
        yield return ("coin", Coin());
        yield return ("dice", Dice());
        yield return ("watch", Watch());
        yield return ("boom", Boom());
        yield return ("pop", Pop());
    }

    // Bright but round: a few harmonics that fade faster than the fundamental.
    private static readonly Partial[] Bell = [new(1, 1), new(2, 0.35, 1.6), new(3, 0.12, 2.2), new(4, 0.05, 3)];
    private static readonly Partial[] Soft = [new(1, 1), new(2, 0.18, 1.5), new(3, 0.04, 2)];
    private static readonly Partial[] Metal = [new(1, 1), new(2, 0.25, 1.4), new(3, 0.12, 2), new(5.4, 0.04, 3)];

    /// <summary>A rising major arpeggio, C5 E5 G5 C6, each note ringing on under the next.</summary>
    public static float[] Pass()
    {
        var b = Synth.Silence(0.6);
        double[] notes = [523.25, 659.26, 783.99, 1046.50];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.085;
            var last = i == notes.Length - 1;
            Synth.Note(b, start, 0.6 - start, notes[i], last ? 1.0 : 0.8, 0.004, last ? 0.22 : 0.14, Bell);
        }
        return Synth.Finish(b);
    }

    /// <summary>A soft low "bonk" down a fourth, A3 then E3, each bending slightly flat.</summary>
    public static float[] Fail()
    {
        var b = Synth.Silence(0.4);
        Synth.Note(b, 0.0, 0.19, 220.00, 1.0, 0.008, 0.09, Soft, glide: 0.94);
        Synth.Note(b, 0.16, 0.24, 164.81, 1.0, 0.008, 0.11, Soft, glide: 0.92);
        return Synth.Finish(b);
    }

    /// <summary>A tiny woody click: a short high tick with an inharmonic overtone, gone within a few milliseconds.</summary>
    public static float[] Tap()
    {
        var b = Synth.Silence(0.05);
        Synth.Note(b, 0, 0.05, 1500, 1.0, 0.0008, 0.007, [new(1, 1), new(2.7, 0.2, 1.8)], glide: 0.8);
        return Synth.Finish(b);
    }

    /// <summary>A coin ping: a quick B5 leaping to a ringing E6.</summary>
    public static float[] Coin()
    {
        var b = Synth.Silence(0.3);
        Synth.Note(b, 0.0, 0.08, 987.77, 0.7, 0.002, 0.05, Metal);
        Synth.Note(b, 0.065, 0.235, 1318.51, 1.0, 0.002, 0.09, Metal);
        return Synth.Finish(b);
    }

    /// <summary>One flash of the dice run: a short bright blip, over before the next flash 0.15 s later.</summary>
    public static float[] Dice()
    {
        var b = Synth.Silence(0.09);
        Synth.Note(b, 0, 0.09, 1174.66, 1.0, 0.001, 0.03, Bell, glide: 1.05);
        return Synth.Finish(b, -6);
    }

    /// <summary>A soft clock, tick and tock in one second; it loops while a photo is watched.</summary>
    public static float[] Watch()
    {
        var b = Synth.Silence(1.0);
        Synth.Note(b, 0.0, 0.06, 2093.0, 1.0, 0.0006, 0.01, [new(1, 1), new(2.4, 0.3, 1.6)]);
        Synth.Note(b, 0.5, 0.06, 1567.98, 0.8, 0.0006, 0.012, [new(1, 1), new(2.4, 0.3, 1.6)]);
        return Synth.Finish(b, -12);
    }

    /// <summary>An explosion: a thump that drops from 90 Hz under a burst of noise darkening as it dies away.</summary>
    public static float[] Boom()
    {
        var b = Synth.Silence(0.9);
        Synth.Note(b, 0, 0.9, 90, 1.0, 0.003, 0.22, Soft, glide: 0.45);
        // Noise through a one-pole low-pass whose corner falls, so the crack turns into a rumble.
        var random = new Random(12);
        double low = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            var corner = 0.02 + 0.5 * Math.Exp(-t / 0.08);
            low += corner * (random.NextDouble() * 2 - 1 - low);
            b[i] += (float)(low * 1.6 * Math.Exp(-t / 0.25) * Math.Min(1, t / 0.002));
        }
        return Synth.Finish(b);
    }

    /// <summary>A bubbly pop: a short note bending up an octave.</summary>
    public static float[] Pop()
    {
        var b = Synth.Silence(0.12);
        Synth.Note(b, 0, 0.12, 520, 1.0, 0.002, 0.04, Bell, glide: 2.0);
        return Synth.Finish(b);
    }
}
