namespace Inlay.Art;

/// <summary>
/// The game's sound effects and its music loop, synthesised into sounds/*.wav. The effects keep
/// to C major pentatonic and to soft levels: marimba-like strikes for the hand, bells for
/// rewards, filtered noise for paper. The music stays in C major, quieter still.
/// </summary>
internal static class Sounds
{
    /// <summary>The music loop's name under sounds/.</summary>
    internal const string MusicName = "music";

    /// <summary>Every effect: its name under sounds/ and how it is made.</summary>
    internal static readonly (string Name, Func<Clip> Make)[] Effects =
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
            b.Files.Add(new ArtFile($"sounds/{name}.wav", false, _ => make().Bytes()));
        }
        b.Files.Add(new ArtFile($"sounds/{MusicName}.wav", false, _ => Music().Bytes()));
    }

    /// <summary>True for the music loop's file, which is held to the rules of a loop rather than an effect.</summary>
    internal static bool IsMusic(string fileName) => Path.GetFileNameWithoutExtension(fileName) == MusicName;

    private static double N(string name) => Synth.Note(name);

    // a wooden strike: the fourth partial of a marimba bar, a touch of the tenth
    private static readonly (double, double)[] Wood = [(1, 1), (4, 0.25), (10, 0.04)];

    // a small bell: slightly stretched upper partials ring on
    private static readonly (double, double)[] Bell = [(1, 1), (2.01, 0.35), (3.02, 0.12), (4.2, 0.06)];

    private static Clip Press() =>
        new Synth(0.09).Strike(0, N("G5"), 1, 0.022, 0.002, Wood).Finish(0.26);

    private static Clip Pick() =>
        new Synth(0.11).Glide(0, 0.09, N("E5"), N("A5"), 1, 0.04, 0.003).Finish(0.24);

    // a snap should feel solid rather than loud: a low body under a short wooden knock
    private static Clip Snap() =>
        new Synth(0.17)
            .Strike(0, N("C5"), 1, 0.035, 0.0015, Wood)
            .Strike(0, N("C4"), 0.7, 0.03, 0.002)
            .Noise(0, 0.01, 0.25, 0.001, 0.003, 400, 4000, 7)
            .Finish(0.42);

    // two soft notes falling a third: "not there", without any buzz
    private static Clip Refuse() =>
        new Synth(0.24)
            .Strike(0, N("E4"), 1, 0.05, 0.004, [(1, 1), (3, 0.08)])
            .Strike(0.09, N("C4"), 1, 0.05, 0.004, [(1, 1), (3, 0.08)])
            .Finish(0.3);

    private static Clip Home() =>
        new Synth(0.2).Glide(0, 0.18, N("G5"), N("C5"), 1, 0.07, 0.004).Finish(0.22);

    // the band of light: a rising arpeggio that rings on under the burst
    private static Clip Wave()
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
    private static Clip Final()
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

    // the burst and dialog of a new best time: a rising fanfare that lands on a held G, over the
    // burst's low chord and sparkle
    private static Clip Best()
    {
        var s = new Synth(1.4);
        foreach (var n in new[] { "C4", "C5", "E5" })
        {
            s.Strike(0, N(n), 0.35, 0.4, 0.006, Bell);
        }
        (double At, string Note, double Decay)[] tune = [(0, "G5", 0.15), (0.1, "C6", 0.15), (0.2, "E6", 0.18), (0.32, "G6", 0.4)];
        foreach (var (at, note, decay) in tune)
        {
            s.Strike(at, N(note), 1, decay, 0.004, Bell);
        }
        s.Strike(0.32, N("C5"), 0.5, 0.4, 0.01, Bell);
        s.Noise(0, 0.9, 0.1, 0.01, 0.12, 3000, 9000, 11);
        return s.Finish(0.44);
    }

    // "look here": two light bells
    private static Clip Hint() =>
        new Synth(0.6)
            .Strike(0, N("A5"), 1, 0.14, 0.004, Bell)
            .Strike(0.12, N("E6"), 0.9, 0.18, 0.004, Bell)
            .Finish(0.3);

    // a locked level: a muted knock that falls, softer than a refused drop
    private static Clip Locked() =>
        new Synth(0.18)
            .Glide(0, 0.12, N("C4"), N("A3"), 1, 0.035, 0.002)
            .Noise(0, 0.03, 0.35, 0.002, 0.008, 150, 1500, 5)
            .Finish(0.3);

    internal const int MusicRate = 16000;

    /// <summary>
    /// A quiet loop for the menu and the play: four bars at 96 beats a minute (C, A minor, F, G),
    /// a slow-swelling pad, a soft bass on beats one and three, and a bell on every beat that picks
    /// out the chord. Its tails wrap round, so the end runs on into the start with no seam.
    /// </summary>
    internal static Clip Music()
    {
        const double beat = 60.0 / 96;
        var s = new Synth(16 * beat, MusicRate, loop: true);
        (string Bass, string[] Pad, string[] Bells)[] bars =
        [
            ("C3", ["E4", "G4", "C5"], ["G5", "E5", "C6", "E5"]),
            ("A2", ["E4", "A4", "C5"], ["A5", "E5", "C6", "E5"]),
            ("F2", ["F4", "A4", "C5"], ["C6", "A5", "F5", "A5"]),
            ("G2", ["D4", "G4", "B4"], ["D6", "B5", "G5", "B5"]),
        ];
        (double, double)[] warm = [(1, 1), (2, 0.25), (3, 0.06)];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double at = 4 * beat * bar;
            var (bass, pad, bells) = bars[bar];
            foreach (var note in pad)
            {
                s.Strike(at, N(note), 0.22, 1.6, 0.7, warm);
            }
            s.Strike(at, N(bass), 0.5, 0.9, 0.02, warm);
            s.Strike(at + 2 * beat, N(bass), 0.35, 0.7, 0.02, warm);
            for (int k = 0; k < bells.Length; k++)
            {
                s.Strike(at + k * beat, N(bells[k]), k == 0 ? 0.3 : 0.22, 0.45, 0.006, Bell);
            }
        }
        return s.Finish(0.3);
    }

    // a page: a paper swish, no pitch
    private static Clip Page() =>
        new Synth(0.19).Noise(0, 0.19, 1, 0.05, 0.05, 700, 5000, 3).Finish(0.2);
}
