/*
 * Defines seven finished tracks as fixed data: six gathered in Worlds and one exposed as Menu.
 * There are no methods; the static initialisers run once, from top to bottom, building the shared
 * drum patterns first, then the styles that read them, then Worlds and Menu, so a field must stay
 * below whatever it uses. PhraseWriter turns a style's Progression, Scale, BassLine, PadRhythm and
 * ArpPattern into notes. Settings a style leaves out take the defaults of MusicStyle and Patch, so
 * changing a default there changes tracks here. Scale arrays are shared: SunsetDrive and
 * IceCircuit point at the same MusicTheory.Minor.
 */
namespace Rushwick.Game.Content.Audio;

/// <summary>
/// The game's tracks. Each world gets its own tempo, key, scale and instruments so a player hears
/// at once which world they are driving in; the menu track is the calm one.
/// </summary>
internal static class MusicStyles
{
    /// <summary>
    /// Sixteen dots, one for each step of a bar, so a silent voice has the same length as a written
    /// one and a character's index is its step number. The const is compiled into each use, so
    /// unlike the static fields it has no place in the initialisation order. It fills the named
    /// arguments Kick, Snare, Clap, Hat and OpenHat, which every pattern built with new here
    /// passes, while Rim is left out when unused. In a with expression it switches one voice off:
    /// OpenFields clears OpenHat from FourOnFloor, and IceCircuit clears Clap from HatsOnlyBreak.
    /// </summary>
    private const string Rest = "................";

    /// <summary>
    /// Steps count from 0 at the left, four to a beat, so the kick falls on 0, 4, 8 and 12, the
    /// clap on 4 and 12, and the closed hat on all even steps. The open hat's steps 2, 6, 10 and 14
    /// also carry a closed hat. At SunsetDrive's 120 BPM a beat lasts 0.5 seconds, a step 0.125 and
    /// the bar 2. SunsetDrive uses it unchanged; OpenFields and IceCircuit copy it through with,
    /// leaving it untouched. An edit here reaches all three, except in the voices a copy replaces:
    /// Hat in both, and OpenHat in OpenFields.
    /// </summary>
    private static readonly DrumPattern FourOnFloor = new(
        Kick: "X...X...X...X...",
        Snare: Rest,
        Clap: "....x.......x...",
        Hat: "x.x.x.x.x.x.x.x.",
        OpenHat: "..x...x...x...x.");

    /// <summary>
    /// Keeps the kick of FourOnFloor on 0, 4, 8 and 12 but drops the clap and open hat, and thins
    /// the closed hat to the off-beats 2, 6, 10 and 14. Kick and hat therefore alternate every two
    /// steps and never share one. SunsetDrive and OpenFields use it directly as IntroDrums.
    /// IceCircuit replaces only OpenHat, with strokes on the same four steps as the closed hat, so
    /// a change to the hat line here would pull the two apart in that track. The kick line is a
    /// separate literal, so a new kick in FourOnFloor does not reach the intro.
    /// </summary>
    private static readonly DrumPattern FourOnFloorIntro = new(
        Kick: "X...X...X...X...",
        Snare: Rest,
        Clap: Rest,
        Hat: "..x...x...x...x.",
        OpenHat: Rest);

    /// <summary>
    /// Starts like FourOnFloor and breaks up in the second half. The snare enters on step 8, then
    /// plays 10 and 12 to 15, with capitals on 14 and 15; the kick adds a stroke on 14. The other
    /// voices make room: the clap keeps step 4 but loses 12, the closed hat stops after 10, and the
    /// open hat after 6. SunsetDrive and OpenFields use it as it stands, so OpenFields gets
    /// open-hat strokes on 2 and 6 that its MainDrums lack. IceCircuit replaces only Snare, with a
    /// roll that is unbroken from step 8 on.
    /// </summary>
    private static readonly DrumPattern FourOnFloorFill = new(
        Kick: "X...X...X...X.x.",
        Snare: "........o.x.xxXX",
        Clap: "....x...........",
        Hat: "x.x.x.x.x.x.....",
        OpenHat: "..x...x.........");

    /// <summary>
    /// Takes out kick, snare and open hat but keeps the clap on 4 and 12, so the backbeat carries
    /// on without the kick. The closed hat plays the even steps plus 3 and 11, which makes runs of
    /// three on 2 to 4 and 10 to 12. SunsetDrive uses it unchanged. OpenFields adds Rim strokes on
    /// 3, 9 and 13, of which only 3 meets a hat. IceCircuit silences the clap and puts the open hat
    /// on 2, 6, 10 and 14, so only there do hats play alone. The remaining styles write their
    /// breaks inline.
    /// </summary>
    private static readonly DrumPattern HatsOnlyBreak = new(
        Kick: Rest,
        Snare: Rest,
        Clap: "....x.......x...",
        Hat: "x.xxx.x.x.xxx.x.",
        OpenHat: Rest);

    /// <summary>Sunset synthwave on the city highway: A minor, octave disco bass, wide saws.</summary>
    public static readonly MusicStyle SunsetDrive = new()
    {
        Name = "sunset_drive",
        Bpm = 120f,
        Root = 57,
        Scale = MusicTheory.Minor,
        Progression = [0, 5, 2, 6],
        Lead = new Patch { Wave = Waveform.Saw, Unison = 2, DetuneCents = 9f, Cutoff = 2600f, FilterEnv = 1.5f, FilterDecay = 0.25f, Attack = 0.01f, Decay = 0.3f, Sustain = 0.75f, Release = 0.12f, VibratoDepth = 0.25f, VibratoRate = 5.5f },
        Bass = new Patch { Wave = Waveform.Saw, SubLevel = 0.6f, Cutoff = 700f, FilterEnv = 2.5f, FilterDecay = 0.09f, KeyTrack = 0.3f, Decay = 0.15f, Sustain = 0.6f, Release = 0.04f },
        Pad = new Patch { Wave = Waveform.Saw, Unison = 3, DetuneCents = 14f, Cutoff = 1600f, Resonance = 0.7f, Attack = 0.25f, Decay = 0.8f, Sustain = 0.8f, Release = 0.35f, KeyTrack = 0.2f },
        Arp = new Patch { Wave = Waveform.Square, PulseWidth = 0.3f, Cutoff = 1800f, FilterEnv = 2f, FilterDecay = 0.06f, Decay = 0.08f, Sustain = 0.2f, Release = 0.05f },
        Kit = new DrumKitStyle { KickStartHz = 170f, KickEndHz = 50f, KickDecay = 0.25f, SnareDecay = 0.2f },
        IntroDrums = FourOnFloorIntro,
        MainDrums = FourOnFloor,
        FillDrums = FourOnFloorFill,
        BreakDrums = HatsOnlyBreak,
        BassLine = "R.O.R.O.R.O.R.O.",
        ArpPattern = [0, 1, 2, 3, 2, 1],
        BassLow = 33,
        MelodyDensity = 0.55f,
        Sidechain = 0.45f,
    };

    /// <summary>Bright country roads: G major, square lead, bouncy off-beat bass and claps.</summary>
    public static readonly MusicStyle OpenFields = new()
    {
        Name = "open_fields",
        Bpm = 128f,
        Root = 55,
        Scale = MusicTheory.Major,
        Progression = [0, 4, 5, 3],
        Lead = new Patch { Wave = Waveform.Square, PulseWidth = 0.32f, Cutoff = 3000f, FilterEnv = 1f, FilterDecay = 0.15f, Decay = 0.2f, Sustain = 0.7f, Release = 0.08f, VibratoDepth = 0.15f, VibratoRate = 6f, VibratoDelay = 0.15f },
        Bass = new Patch { Wave = Waveform.Square, PulseWidth = 0.45f, SubLevel = 0.5f, Cutoff = 500f, FilterEnv = 3f, FilterDecay = 0.07f, KeyTrack = 0.3f, Decay = 0.12f, Sustain = 0.5f, Release = 0.03f },
        Pad = new Patch { Wave = Waveform.Triangle, Unison = 2, DetuneCents = 6f, Attack = 0.08f, Decay = 0.6f, Sustain = 0.7f, Release = 0.25f },
        Arp = new Patch { Wave = Waveform.Triangle, Decay = 0.1f, Sustain = 0.3f, Release = 0.06f },
        Kit = new DrumKitStyle { KickStartHz = 150f, KickEndHz = 55f, KickDecay = 0.2f, HatDecay = 0.03f, ClapSpread = 0.009f },
        IntroDrums = FourOnFloorIntro,
        MainDrums = FourOnFloor with { OpenHat = Rest, Hat = "x.xxx.xxx.xxx.xx" },
        FillDrums = FourOnFloorFill,
        BreakDrums = HatsOnlyBreak with { Rim = "...x.....x...x.." },
        BassLine = "..R-..R-..R-..5-",
        PadRhythm = "x-------x-------",
        ArpPattern = [0, 2, 1, 3],
        ArpRate = 2,
        BassLow = 36,
        MelodyDensity = 0.7f,
        Sidechain = 0.35f,
        DelaySteps = 2,
        DelayFeedback = 0.3f,
    };

    /// <summary>Desert heat: D phrygian, a plucked FM lead, half-time swing and deep sine bass.</summary>
    public static readonly MusicStyle DuneRunner = new()
    {
        Name = "dune_runner",
        Bpm = 108f,
        Root = 50,
        Scale = MusicTheory.Phrygian,
        Progression = [0, 1, 0, 6],
        Lead = new Patch { Wave = Waveform.Fm, FmRatio = 3.5f, FmIndex = 2.2f, FmDecay = 0.12f, Attack = 0.003f, Decay = 0.35f, Sustain = 0.25f, Release = 0.15f, VibratoDepth = 0.3f, VibratoRate = 4.5f, VibratoDelay = 0.25f },
        Bass = new Patch { Wave = Waveform.Sine, SubLevel = 0.3f, Attack = 0.004f, Decay = 0.4f, Sustain = 0.7f, Release = 0.08f, Gain = 1f },
        Pad = new Patch { Wave = Waveform.Saw, Unison = 2, DetuneCents = 10f, Cutoff = 900f, Resonance = 1.2f, Attack = 0.5f, Decay = 1f, Sustain = 0.85f, Release = 0.5f, KeyTrack = 0.1f },
        Arp = new Patch { Wave = Waveform.Fm, FmRatio = 2f, FmIndex = 1.2f, FmDecay = 0.05f, Decay = 0.08f, Sustain = 0.1f, Release = 0.06f },
        Kit = new DrumKitStyle { KickStartHz = 130f, KickEndHz = 45f, KickDecay = 0.32f, SnareToneHz = 160f, SnareDecay = 0.22f, SnareBrightness = 2500f, HatMetal = 0.15f },
        IntroDrums = new(Kick: "X.........X.....", Snare: Rest, Clap: Rest, Hat: "x..x..x.x..x..x.", OpenHat: Rest, Rim: "....x.......x..."),
        MainDrums = new(Kick: "X.........X..x..", Snare: "........X.......", Clap: Rest, Hat: "x.xx.xx.x.xx.xx.", OpenHat: "......x.......x.", Rim: "...x......x....."),
        FillDrums = new(Kick: "X.........X.....", Snare: "........X...o.xx", Clap: Rest, Hat: "x.xx.xx.x.......", OpenHat: Rest, Rim: "...x..x...x.x.x."),
        BreakDrums = new(Kick: Rest, Snare: Rest, Clap: Rest, Hat: "x..x..x.x..x..x.", OpenHat: Rest, Rim: "...x..x....x..x."),
        BassLine = "R--R--5-R--.o-.-",
        PadRhythm = "x---------------",
        ArpPattern = [0, 1, 2, 1],
        ArpRate = 2,
        BassLow = 38,
        PadLow = 53,
        MelodyDensity = 0.45f,
        Swing = 0.14f,
        Sidechain = 0.15f,
        DelaySteps = 3,
        DelayFeedback = 0.45f,
        DelaySend = 0.4f,
    };

    /// <summary>Frozen passes: F# minor trance at 138, icy FM bells, rolling bass and glassy pads.</summary>
    public static readonly MusicStyle IceCircuit = new()
    {
        Name = "ice_circuit",
        Bpm = 138f,
        Root = 54,
        Scale = MusicTheory.Minor,
        Progression = [0, 4, 5, 6],
        Lead = new Patch { Wave = Waveform.Fm, FmRatio = 2f, FmIndex = 2.6f, FmDecay = 0.35f, Attack = 0.002f, Decay = 0.5f, Sustain = 0.35f, Release = 0.2f, Gain = 0.9f },
        Bass = new Patch { Wave = Waveform.Saw, SubLevel = 0.4f, Cutoff = 450f, Resonance = 1.3f, FilterEnv = 4f, FilterDecay = 0.05f, KeyTrack = 0.3f, Decay = 0.06f, Sustain = 0.35f, Release = 0.03f },
        Pad = new Patch { Wave = Waveform.Fm, FmRatio = 1f, FmIndex = 0.6f, FmDecay = 2f, Attack = 0.4f, Decay = 1.2f, Sustain = 0.8f, Release = 0.5f },
        Arp = new Patch { Wave = Waveform.Saw, Cutoff = 2400f, FilterEnv = 2f, FilterDecay = 0.05f, Decay = 0.07f, Sustain = 0.15f, Release = 0.04f },
        Kit = new DrumKitStyle { KickStartHz = 190f, KickEndHz = 52f, KickSweep = 0.03f, KickDecay = 0.22f, KickDrive = 2.2f, HatCutoff = 8000f, OpenHatDecay = 0.16f },
        IntroDrums = FourOnFloorIntro with { OpenHat = "..x...x...x...x." },
        MainDrums = FourOnFloor with { Hat = "xxxxxxxxxxxxxxxx" },
        FillDrums = FourOnFloorFill with { Snare = "x.x.x.x.xxxxXXXX" },
        BreakDrums = HatsOnlyBreak with { Clap = Rest, OpenHat = "..x...x...x...x." },
        BassLine = ".RRR.RRR.RRR.RRR",
        PadRhythm = "x---------------",
        ArpPattern = [0, 1, 2, 3, 4, 5, 4, 3, 2, 1],
        BassLow = 30,
        PadLow = 57,
        MelodyDensity = 0.35f,
        Sidechain = 0.55f,
        DelaySteps = 3,
        DelayFeedback = 0.42f,
        DelaySend = 0.35f,
        ArpLevel = 0.9f,
    };

    /// <summary>Sunny coast road: C major with sevenths, off-beat piano stabs, swung funk bass, whistled lead.</summary>
    public static readonly MusicStyle Coastline = new()
    {
        Name = "coastline",
        Bpm = 116f,
        Root = 60,
        Scale = MusicTheory.Major,
        Progression = [0, 5, 3, 4],
        Sevenths = true,
        Lead = new Patch { Wave = Waveform.Sine, Unison = 1, Attack = 0.02f, Decay = 0.3f, Sustain = 0.8f, Release = 0.1f, VibratoDepth = 0.35f, VibratoRate = 5.5f, VibratoDelay = 0.12f, SubLevel = 0f, Gain = 1f },
        Bass = new Patch { Wave = Waveform.Square, PulseWidth = 0.5f, SubLevel = 0.6f, Cutoff = 420f, Resonance = 1.6f, FilterEnv = 3f, FilterDecay = 0.08f, KeyTrack = 0.4f, Decay = 0.18f, Sustain = 0.55f, Release = 0.04f },
        Pad = new Patch { Wave = Waveform.Fm, FmRatio = 1f, FmIndex = 1.6f, FmDecay = 0.2f, Attack = 0.003f, Decay = 0.25f, Sustain = 0.35f, Release = 0.12f },
        Arp = new Patch { Wave = Waveform.Triangle, Decay = 0.06f, Sustain = 0.2f, Release = 0.05f },
        Kit = new DrumKitStyle { KickStartHz = 140f, KickEndHz = 52f, KickDecay = 0.18f, KickDrive = 1.3f, SnareToneHz = 200f, SnareDecay = 0.13f, HatMetal = 0.25f },
        IntroDrums = new(Kick: "X.......X.......", Snare: Rest, Clap: Rest, Hat: "x.xxx.xxx.xxx.xx", OpenHat: Rest, Rim: "....x.......x..."),
        MainDrums = new(Kick: "X.....x.X.....x.", Snare: "....X.......X..o", Clap: Rest, Hat: "x.xxx.xxx.xxx.xx", OpenHat: "......x.......x."),
        FillDrums = new(Kick: "X.....x.X.......", Snare: "....X.......XoXX", Clap: Rest, Hat: "x.xxx.xxx.xx....", OpenHat: Rest),
        BreakDrums = new(Kick: Rest, Snare: Rest, Clap: Rest, Hat: "x.xxx.xxx.xxx.xx", OpenHat: Rest, Rim: "....x.......x..x"),
        BassLine = "R..R..O.R.5..O.-",
        PadRhythm = "..x...x...x...x-",
        ArpPattern = [0, 1, 2, 1],
        ArpRate = 2,
        BassLow = 36,
        PadLow = 60,
        MelodyDensity = 0.6f,
        Swing = 0.18f,
        Sidechain = 0.2f,
        DelaySteps = 3,
        DelayFeedback = 0.3f,
        PadLevel = 0.9f,
    };

    /// <summary>Mountain sprint: B harmonic minor breakbeat at 150, detuned reese bass, biting square lead.</summary>
    public static readonly MusicStyle Overdrive = new()
    {
        Name = "overdrive",
        Bpm = 150f,
        Root = 59,
        Scale = MusicTheory.HarmonicMinor,
        Progression = [0, 5, 3, 4],
        Lead = new Patch { Wave = Waveform.Square, Unison = 2, DetuneCents = 7f, PulseWidth = 0.4f, Cutoff = 2200f, Resonance = 1.4f, FilterEnv = 2f, FilterDecay = 0.12f, Decay = 0.2f, Sustain = 0.7f, Release = 0.07f },
        Bass = new Patch { Wave = Waveform.Saw, Unison = 3, DetuneCents = 18f, SubLevel = 0.7f, Cutoff = 380f, Resonance = 1.1f, FilterEnv = 1f, FilterDecay = 0.3f, KeyTrack = 0.2f, Attack = 0.01f, Decay = 0.4f, Sustain = 0.85f, Release = 0.06f },
        Pad = new Patch { Wave = Waveform.Saw, Unison = 3, DetuneCents = 12f, Cutoff = 1300f, Attack = 0.3f, Decay = 1f, Sustain = 0.8f, Release = 0.3f, KeyTrack = 0.1f },
        Arp = new Patch { Wave = Waveform.Square, PulseWidth = 0.25f, Cutoff = 2000f, FilterEnv = 1.5f, FilterDecay = 0.04f, Decay = 0.06f, Sustain = 0.2f, Release = 0.03f },
        Kit = new DrumKitStyle { KickStartHz = 200f, KickEndHz = 55f, KickSweep = 0.025f, KickDecay = 0.16f, KickDrive = 2.4f, SnareToneHz = 210f, SnareTone = 0.7f, SnareDecay = 0.14f, SnareBrightness = 4200f },
        IntroDrums = new(Kick: "X.........X.....", Snare: "....X.......X...", Clap: Rest, Hat: "x.x.x.x.x.x.x.x.", OpenHat: Rest),
        MainDrums = new(Kick: "X.........XX....", Snare: "....X..o.o..X..o", Clap: Rest, Hat: "x.xxx.x.x.xxx.x.", OpenHat: "..............x."),
        FillDrums = new(Kick: "X.........X.....", Snare: "....X..o.oX.XxXX", Clap: Rest, Hat: "x.xxx.x.x.x.....", OpenHat: Rest),
        BreakDrums = new(Kick: Rest, Snare: "....o.......o...", Clap: Rest, Hat: "x.x.x.x.x.x.x.x.", OpenHat: Rest),
        BassLine = "R-------5---R-O-",
        PadRhythm = "x---------------",
        ArpPattern = [0, 2, 4, 1, 3, 5],
        LeadOctave = 1,
        ArpOctave = 0,
        BassLow = 35,
        PadLow = 54,
        MelodyDensity = 0.75f,
        Sidechain = 0.2f,
        DelaySteps = 3,
        DelayFeedback = 0.35f,
        DrumLevel = 1.1f,
    };

    /// <summary>The garage and menus: relaxed B-flat major sevenths with electric piano and soft swung drums.</summary>
    public static readonly MusicStyle GarageLounge = new()
    {
        Name = "garage_lounge",
        Bpm = 98f,
        Root = 58,
        Scale = MusicTheory.Major,
        Progression = [0, 5, 1, 4],
        Sevenths = true,
        Lead = new Patch { Wave = Waveform.Triangle, Attack = 0.015f, Decay = 0.4f, Sustain = 0.6f, Release = 0.2f, VibratoDepth = 0.2f, VibratoRate = 5f, VibratoDelay = 0.3f },
        Bass = new Patch { Wave = Waveform.Sine, SubLevel = 0.2f, Attack = 0.006f, Decay = 0.5f, Sustain = 0.6f, Release = 0.1f },
        Pad = new Patch { Wave = Waveform.Fm, FmRatio = 1f, FmIndex = 1.2f, FmDecay = 0.4f, Attack = 0.004f, Decay = 0.6f, Sustain = 0.45f, Release = 0.3f },
        Arp = new Patch { Wave = Waveform.Fm, FmRatio = 4f, FmIndex = 0.8f, FmDecay = 0.1f, Decay = 0.15f, Sustain = 0.1f, Release = 0.1f },
        Kit = new DrumKitStyle { KickStartHz = 120f, KickEndHz = 48f, KickDecay = 0.24f, KickDrive = 1.1f, KickClick = 0.1f, SnareDecay = 0.12f, SnareBrightness = 2800f, HatDecay = 0.025f, HatMetal = 0.1f },
        IntroDrums = new(Kick: "X.........x.....", Snare: Rest, Clap: Rest, Hat: "x.x.x.x.x.x.x.x.", OpenHat: Rest),
        MainDrums = new(Kick: "X.........x.....", Snare: Rest, Clap: Rest, Hat: "x.xxx.x.x.xxx.x.", OpenHat: Rest, Rim: "....x.......x..."),
        FillDrums = new(Kick: "X.........x.....", Snare: Rest, Clap: Rest, Hat: "x.xxx.x.x.x.x.x.", OpenHat: "..............x.", Rim: "....x.......x.xx"),
        BreakDrums = new(Kick: Rest, Snare: Rest, Clap: Rest, Hat: "x.x.x.x.x.x.x.x.", OpenHat: Rest, Rim: "....x.......x..."),
        BassLine = "R-----5-R---O-3-",
        PadRhythm = "x-----x-----x---",
        ArpPattern = [0, 1, 2, 3],
        ArpRate = 2,
        BassLow = 34,
        PadLow = 55,
        MelodyDensity = 0.3f,
        Swing = 0.22f,
        Sidechain = 0.12f,
        DelaySteps = 3,
        DelayFeedback = 0.4f,
        DelaySend = 0.35f,
        DrumLevel = 0.75f,
    };

    /// <summary>In-run tracks in world order.</summary>
    public static readonly MusicStyle[] Worlds = [SunsetDrive, OpenFields, DuneRunner, IceCircuit, Coastline, Overdrive];

    /// <summary>
    /// Points at the same object as GarageLounge, which is left out of Worlds, so indexing Worlds
    /// never yields the menu track. It must stay below GarageLounge, since an initialiser placed
    /// above it would read null. As a worked case, the tonic 58 folds into the range from BassLow
    /// 34 to 45: 46 is still too high, so the bass root is 34. With Sevenths set, the first pad
    /// chord 58, 62, 65, 69 folds from PadLow 55 into 58, 62, 65, 57. PadRhythm strikes on steps 0,
    /// 6 and 12, so four tones over four bars give 48 pad notes.
    /// </summary>
    public static readonly MusicStyle Menu = GarageLounge;
}
