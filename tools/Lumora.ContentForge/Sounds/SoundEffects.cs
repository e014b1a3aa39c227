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
}
