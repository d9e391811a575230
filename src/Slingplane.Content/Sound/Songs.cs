namespace Slingplane.Content;

/// <summary>The game's songs: a calm menu track, a track for each level and two radio songs in other styles.</summary>
internal static class Songs
{
    private static readonly Chord[] Pop = [new(0, false), new(7, false), new(9, true), new(5, false)];
    private static readonly Chord[] Dreamy = [new(0, false), new(9, true), new(5, false), new(7, false)];
    private static readonly Chord[] Lift = [new(9, true), new(5, false), new(0, false), new(7, false)];
    private static readonly Chord[] Stroll = [new(0, false), new(5, false), new(9, true), new(7, false)];
    private static readonly Chord[] Minor = [new(0, true), new(8, false), new(3, false), new(10, false)];
    private static readonly Chord[] Rainy = [new(0, true), new(5, true), new(8, false), new(7, false)];
    private static readonly Chord[] Surf = [new(0, false), new(5, false), new(0, false), new(7, false)];

    public static readonly Song Menu = new("menu", 100f, 53, MusicSequencer.MajorPentatonic, Dreamy, LeadVoice.Bell, Groove.Gentle, arpeggio: false, pad: true, seed: 11);

    public static readonly Song LevelA = new("level a", 124f, 48, MusicSequencer.MajorPentatonic, Pop, LeadVoice.Flute, Groove.Bounce, arpeggio: true, pad: false, seed: 21);

    public static readonly Song LevelB = new("level b", 120f, 50, MusicSequencer.MajorPentatonic, Lift, LeadVoice.Flute, Groove.Bounce, arpeggio: true, pad: true, seed: 22);

    public static readonly Song LevelC = new("level c", 128f, 45, MusicSequencer.MajorPentatonic, Stroll, LeadVoice.Flute, Groove.Bounce, arpeggio: true, pad: false, seed: 23);

    /// <summary>The snowy yard at night: slow, a bell tune over a pad.</summary>
    public static readonly Song LevelD = new("level d", 104f, 52, MusicSequencer.MajorPentatonic, Dreamy, LeadVoice.Bell, Groove.Bounce, arpeggio: true, pad: true, seed: 24);

    /// <summary>The rooftop in the rain: a minor flute over a steady bounce.</summary>
    public static readonly Song LevelE = new("level e", 112f, 50, MusicSequencer.MinorPentatonic, Rainy, LeadVoice.Flute, Groove.Bounce, arpeggio: false, pad: true, seed: 25);

    /// <summary>The night market: a minor chip tune, busy arpeggios.</summary>
    public static readonly Song LevelF = new("level f", 118f, 47, MusicSequencer.MinorPentatonic, Minor, LeadVoice.Chip, Groove.Bounce, arpeggio: true, pad: false, seed: 26);

    /// <summary>The funfair: the fastest, a chip tune on four to the floor.</summary>
    public static readonly Song LevelG = new("level g", 130f, 49, MusicSequencer.MajorPentatonic, Pop, LeadVoice.Chip, Groove.Drive, arpeggio: true, pad: false, seed: 27);

    /// <summary>The toy factory: bells and a bounce, bright and clockwork.</summary>
    public static readonly Song LevelH = new("level h", 122f, 54, MusicSequencer.MajorPentatonic, Stroll, LeadVoice.Bell, Groove.Bounce, arpeggio: true, pad: false, seed: 28);

    /// <summary>The level tracks, by the song index a level's theme names.</summary>
    public static readonly Song[] Levels = [LevelA, LevelB, LevelC, LevelD, LevelE, LevelF, LevelG, LevelH];

    public static readonly Song RadioSwing = new("radio swing", 108f, 51, MusicSequencer.MinorPentatonic, Minor, LeadVoice.Bell, Groove.Swing, arpeggio: false, pad: true, seed: 31);

    public static readonly Song RadioDrive = new("radio drive", 126f, 43, MusicSequencer.MajorPentatonic, Surf, LeadVoice.Chip, Groove.Drive, arpeggio: true, pad: false, seed: 32);
}
