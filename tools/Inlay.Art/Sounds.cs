namespace Inlay.Art;

/// <summary>
/// The game's sound effects, synthesised into sounds/*.wav. All of them keep to C major
/// pentatonic and to soft levels: marimba-like strikes for the hand, bells for rewards,
/// filtered noise for paper.
/// </summary>
internal static class Sounds
{
    /// <summary>Every effect: its name under sounds/ and how it is made.</summary>
    internal static readonly (string Name, Func<float[]> Make)[] Effects =
    [
        ("press", Press),
        ("pick", Pick),
        ("snap", Snap),
        ("refuse", Refuse),
        ("home", Home),
        ("wave", Wave),
        ("final", Final),
        ("best", Best),
        ("hint", Hint),
        ("locked", Locked),
        ("page", Page),
    ];

    internal static void Add(ArtCatalog.Builder b)
    {
        foreach (var (name, make) in Effects)
        {
            b.Files.Add(new ArtFile($"sounds/{name}.wav", false, _ => Wav.Bytes(make(), Synth.Rate)));
        }
    }

    private static double N(string name) => Synth.Note(name);

    // a wooden strike: the fourth partial of a marimba bar, a touch of the tenth
    private static readonly (double, double)[] Wood = [(1, 1), (4, 0.25), (10, 0.04)];

    // a small bell: slightly stretched upper partials ring on
    private static readonly (double, double)[] Bell = [(1, 1), (2.01, 0.35), (3.02, 0.12), (4.2, 0.06)];

    private static float[] Press() =>
        new Synth(0.09).Strike(0, N("G5"), 1, 0.022, 0.002, Wood).Finish(0.26);

    private static float[] Pick() =>
        new Synth(0.11).Glide(0, 0.09, N("E5"), N("A5"), 1, 0.04, 0.003).Finish(0.24);

    // a snap should feel solid rather than loud: a low body under a short wooden knock
    private static float[] Snap() =>
        new Synth(0.17)
            .Strike(0, N("C5"), 1, 0.035, 0.0015, Wood)
            .Strike(0, N("C4"), 0.7, 0.03, 0.002)
            .Noise(0, 0.01, 0.25, 0.001, 0.003, 400, 4000, 7)
            .Finish(0.42);

    // two soft notes falling a third: "not there", without any buzz
    private static float[] Refuse() =>
        new Synth(0.24)
            .Strike(0, N("E4"), 1, 0.05, 0.004, [(1, 1), (3, 0.08)])
            .Strike(0.09, N("C4"), 1, 0.05, 0.004, [(1, 1), (3, 0.08)])
            .Finish(0.3);

    private static float[] Home() =>
        new Synth(0.2).Glide(0, 0.18, N("G5"), N("C5"), 1, 0.07, 0.004).Finish(0.22);

    // the band of light: a rising arpeggio that rings on under the burst
    private static float[] Wave()
    {
        var s = new Synth(1.0);
        string[] notes = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Strike(0.11 * i, N(notes[i]), 1 - 0.1 * i, 0.22, 0.004, Bell);
        }
        return s.Finish(0.34);
    }

    // the burst and the final dialog: a full chord with a sparkle of high bells
    private static float[] Final()
    {
        var s = new Synth(1.4);
        foreach (var n in new[] { "C4", "C5", "E5", "G5", "C6" })
        {
            s.Strike(0, N(n), n == "C4" ? 0.5 : 0.7, 0.4, 0.006, Bell);
        }
        (double At, string Note)[] sparkle = [(0.06, "G6"), (0.14, "C7"), (0.23, "E6"), (0.31, "A6"), (0.42, "D7"), (0.55, "G6")];
        foreach (var (at, note) in sparkle)
        {
            s.Strike(at, N(note), 0.18, 0.12, 0.003, Bell);
        }
        s.Noise(0, 0.9, 0.12, 0.01, 0.12, 3000, 9000, 11);
        return s.Finish(0.44);
    }

    // a new best time: a short rising fanfare that lands on a held G
    private static float[] Best()
    {
        var s = new Synth(1.3);
        (double At, string Note, double Decay)[] tune = [(0, "G5", 0.15), (0.1, "C6", 0.15), (0.2, "E6", 0.18), (0.32, "G6", 0.4)];
        foreach (var (at, note, decay) in tune)
        {
            s.Strike(at, N(note), 1, decay, 0.004, Bell);
        }
        s.Strike(0.32, N("C5"), 0.5, 0.4, 0.01, Bell);
        return s.Finish(0.44);
    }

    // "look here": two light bells
    private static float[] Hint() =>
        new Synth(0.6)
            .Strike(0, N("A5"), 1, 0.14, 0.004, Bell)
            .Strike(0.12, N("E6"), 0.9, 0.18, 0.004, Bell)
            .Finish(0.3);

    // a locked level: a muted knock that falls, softer than a refused drop
    private static float[] Locked() =>
        new Synth(0.18)
            .Glide(0, 0.12, N("C4"), N("A3"), 1, 0.035, 0.002)
            .Noise(0, 0.03, 0.35, 0.002, 0.008, 150, 1500, 5)
            .Finish(0.3);

    // a page: a paper swish, no pitch
    private static float[] Page() =>
        new Synth(0.19).Noise(0, 0.19, 1, 0.05, 0.05, 700, 5000, 3).Finish(0.2);
}
