namespace Slingplane.Content;

/// <summary>The game's songs: a calm menu track, three bouncy level tracks and two radio songs in other styles.</summary>
internal static class Songs
{
    private static readonly Chord[] Pop = [new(0, false), new(7, false), new(9, true), new(5, false)];
    private static readonly Chord[] Dreamy = [new(0, false), new(9, true), new(5, false), new(7, false)];
    private static readonly Chord[] Lift = [new(9, true), new(5, false), new(0, false), new(7, false)];
    private static readonly Chord[] Stroll = [new(0, false), new(5, false), new(9, true), new(7, false)];
    private static readonly Chord[] Minor = [new(0, true), new(8, false), new(3, false), new(10, false)];
    private static readonly Chord[] Surf = [new(0, false), new(5, false), new(0, false), new(7, false)];

    public static readonly Song Menu = new("menu", 100f, 53, MusicSequencer.MajorPentatonic, Dreamy, LeadVoice.Bell, Groove.Gentle, arpeggio: false, pad: true, seed: 11);

    public static readonly Song LevelA = new("level a", 124f, 48, MusicSequencer.MajorPentatonic, Pop, LeadVoice.Flute, Groove.Bounce, arpeggio: true, pad: false, seed: 21);

    public static readonly Song LevelB = new("level b", 120f, 50, MusicSequencer.MajorPentatonic, Lift, LeadVoice.Flute, Groove.Bounce, arpeggio: true, pad: true, seed: 22);

    public static readonly Song LevelC = new("level c", 128f, 45, MusicSequencer.MajorPentatonic, Stroll, LeadVoice.Flute, Groove.Bounce, arpeggio: true, pad: false, seed: 23);

    public static readonly Song RadioSwing = new("radio swing", 108f, 51, MusicSequencer.MinorPentatonic, Minor, LeadVoice.Bell, Groove.Swing, arpeggio: false, pad: true, seed: 31);

    public static readonly Song RadioDrive = new("radio drive", 126f, 43, MusicSequencer.MajorPentatonic, Surf, LeadVoice.Chip, Groove.Drive, arpeggio: true, pad: false, seed: 32);
}
