using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Every sound and song of the game, synthesized in code. Each clip is made the first time it is asked
/// for and then kept, so start-up pays only for what the first scene plays. Clips are plain data and
/// are shared by all worlds: <c>SoundBank.Get()</c> from any scene.
/// </summary>
public sealed class SoundBank
{
    private static readonly SoundBank Shared = new();
    private AudioClip? coin;
    private AudioClip? coin2;
    private AudioClip? spawnBlip;
    private AudioClip? hurt;
    private AudioClip? die;
    private AudioClip? planePuff;
    private AudioClip? shopOpen;
    private AudioClip? shopClose;
    private AudioClip? invest;
    private AudioClip? investOpen;
    private AudioClip? buy;
    private AudioClip? buyCredit;
    private AudioClip? refuse;
    private AudioClip? gold;
    private AudioClip? ultimate;
    private AudioClip? placeDrop;
    private AudioClip? placeLock;
    private AudioClip? placeRefuse;
    private AudioClip? rainLoop;
    private AudioClip? zap;
    private AudioClip? radioChange;
    private AudioClip? plantShot;
    private AudioClip? ice;
    private AudioClip? bramble;
    private AudioClip? burn;
    private AudioClip? poison;
    private AudioClip? uiPress;
    private AudioClip? uiBack;
    private AudioClip? unlock;
    private AudioClip? achievement;
    private AudioClip? roundStart;
    private AudioClip? levelStart;
    private AudioClip? levelEnd;
    private AudioClip? turretClick;
    private AudioClip? turretShoot;
    private AudioClip? shieldHit;
    private AudioClip? wind;
    private AudioClip[]? objectCries;
    private AudioClip[]? whooshes;
    private AudioClip[]? frogVoices;
    private AudioClip[]? explosions;
    private AudioClip[]? diceRolls;
    private AudioClip[]? rainDrops;
    private AudioClip[]? thunders;
    private AudioClip[]? uiHovers;
    private AudioClip[]? levelMusic;
    private AudioClip[]? stingers;
    private AudioClip? holeThump;
    private AudioClip[]? radioSongs;

    // Songs take a moment to write: each is a clip written when first played, or ahead on a worker. A
    // scene holds its song at once; a window plays it as soon as it is written. A level's song (three
    // stems of two minutes and more) is written when its level is first played, not ahead.
    private readonly AudioClip menuMusic = LongSongs.Whole(Songs.Menu);
    private readonly LayeredSong[] levelSongs = Array.ConvertAll(Songs.Levels, LongSongs.Layered);
    private readonly AudioClip radioSwing = MusicSequencer.Later(Songs.RadioSwing);
    private readonly AudioClip radioDrive = MusicSequencer.Later(Songs.RadioDrive);

    /// <summary>The game's bank.</summary>
    public static SoundBank Get() => Shared;

    /// <summary>A fresh bank with nothing made yet (benchmarks measure generation with it).</summary>
    internal static SoundBank CreateEmpty() => new();

    /// <summary>
    /// Writes every song and effect on one worker thread (one, so it leaves the processor to the window and
    /// the first scene while they open): the menu's song first, then the effects, then the other songs.
    /// </summary>
    public void PrepareInBackground()
    {
        var worker = new Thread(() =>
        {
            menuMusic.Make();
            PrepareEffects();
            radioSwing.Make();
            radioDrive.Make();
        })
        {
            IsBackground = true,
            Name = "Sound writer",
            Priority = ThreadPriority.BelowNormal,
        };
        worker.Start();
    }

    /// <summary>Writes every effect now (not the music), e.g. behind a loading screen.</summary>
    public void PrepareEffects()
    {
        AudioClip[] single =
        [
            Coin,
            Coin2,
            SpawnBlip,
            Hurt,
            Die,
            PlanePuff,
            ShopOpen,
            ShopClose,
            Invest,
            InvestOpen,
            Buy,
            BuyCredit,
            Refuse,
            Gold,
            Ultimate,
            PlaceDrop,
            PlaceLock,
            PlaceRefuse,
            RainLoop,
            Zap,
            RadioChange,
            PlantShot,
            Ice,
            Bramble,
            Burn,
            Poison,
            UiPress,
            UiBack,
            Unlock,
            Achievement,
            RoundStart,
            LevelStart,
            LevelEnd,
            TurretClick,
            TurretShoot,
            ShieldHit,
            HoleThump,
            Wind,
        ];
        foreach (AudioClip clip in single)
        {
            clip.Make();
        }

        AudioClip[][] sets = [ObjectCries, Whooshes, FrogVoices, Explosions, DiceRolls, RainDrops, Thunders, UiHovers];
        foreach (AudioClip[] set in sets)
        {
            foreach (AudioClip clip in set)
            {
                clip.Make();
            }
        }
    }

    /// <summary>The first coin sound of a hit (`coinSFX`).</summary>
    public AudioClip Coin => LazyInitializer.EnsureInitialized(ref coin, () => Effects.Coin(false));

    /// <summary>The second coin sound of a hit (`coin2SFX`).</summary>
    public AudioClip Coin2 => LazyInitializer.EnsureInitialized(ref coin2, () => Effects.Coin(true));

    /// <summary>Played at each belt spawn.</summary>
    public AudioClip SpawnBlip => LazyInitializer.EnsureInitialized(ref spawnBlip, () => Effects.SpawnBlip());

    /// <summary>A heart lost.</summary>
    public AudioClip Hurt => LazyInitializer.EnsureInitialized(ref hurt, () => Effects.Hurt());

    /// <summary>The last heart lost.</summary>
    public AudioClip Die => LazyInitializer.EnsureInitialized(ref die, () => Effects.Die());

    /// <summary>A plane landing on the ground or a placed upgrade; also the turret shot's impact.</summary>
    public AudioClip PlanePuff => LazyInitializer.EnsureInitialized(ref planePuff, () => Effects.Puff());

    /// <summary>The shop opening.</summary>
    public AudioClip ShopOpen => LazyInitializer.EnsureInitialized(ref shopOpen, () => Effects.Run("shop open", [67, 71, 74, 79], Wave.Triangle));

    /// <summary>The shop closing.</summary>
    public AudioClip ShopClose => LazyInitializer.EnsureInitialized(ref shopClose, () => Effects.Run("shop close", [79, 74, 71, 67], Wave.Triangle));

    /// <summary>An investment paying.</summary>
    public AudioClip Invest => LazyInitializer.EnsureInitialized(ref invest, () => Effects.Invest());

    /// <summary>The shop closing while investing.</summary>
    public AudioClip InvestOpen => LazyInitializer.EnsureInitialized(ref investOpen, () => Effects.Run("invest close", [72, 79, 84], Wave.Sine, 0.09f));

    /// <summary>A purchase or a sale.</summary>
    public AudioClip Buy => LazyInitializer.EnsureInitialized(ref buy, () => Effects.Run("buy", [76, 84], Wave.Sine, 0.06f));

    /// <summary>A purchase on credit.</summary>
    public AudioClip BuyCredit => LazyInitializer.EnsureInitialized(ref buyCredit, () => Effects.BuyCredit());

    /// <summary>Not affordable, or not allowed.</summary>
    public AudioClip Refuse => LazyInitializer.EnsureInitialized(ref refuse, () => Effects.Refuse());

    /// <summary>A free reroll.</summary>
    public AudioClip Gold => LazyInitializer.EnsureInitialized(ref gold, () => Effects.Gold());

    /// <summary>The ultimate purchase.</summary>
    public AudioClip Ultimate => LazyInitializer.EnsureInitialized(ref ultimate, () => Effects.Ultimate());

    /// <summary>A placeable dropped on good ground.</summary>
    public AudioClip PlaceDrop => LazyInitializer.EnsureInitialized(ref placeDrop, () => Effects.Thump("place drop", 260f, 120f, 0.3f));

    /// <summary>A placement locked.</summary>
    public AudioClip PlaceLock => LazyInitializer.EnsureInitialized(ref placeLock, () => Effects.Run("place lock", [72, 79], Wave.Square, 0.05f));

    /// <summary>Locking refused.</summary>
    public AudioClip PlaceRefuse => LazyInitializer.EnsureInitialized(ref placeRefuse, () => Effects.Refuse());

    /// <summary>The rain cloud's loop.</summary>
    public AudioClip RainLoop => LazyInitializer.EnsureInitialized(ref rainLoop, () => Effects.Rain());

    /// <summary>An electric bolt.</summary>
    public AudioClip Zap => LazyInitializer.EnsureInitialized(ref zap, () => Effects.Zap());

    /// <summary>The radio changing song.</summary>
    public AudioClip RadioChange => LazyInitializer.EnsureInitialized(ref radioChange, () => Effects.RadioChange());

    /// <summary>The plant's volley.</summary>
    public AudioClip PlantShot => LazyInitializer.EnsureInitialized(ref plantShot, () => Effects.PlantShot());

    /// <summary>Ice, and the sound when no status applies.</summary>
    public AudioClip Ice => LazyInitializer.EnsureInitialized(ref ice, () => Effects.Ice());

    /// <summary>Bramble.</summary>
    public AudioClip Bramble => LazyInitializer.EnsureInitialized(ref bramble, () => Effects.Bramble());

    /// <summary>Burn.</summary>
    public AudioClip Burn => LazyInitializer.EnsureInitialized(ref burn, () => Effects.Burn());

    /// <summary>Poison.</summary>
    public AudioClip Poison => LazyInitializer.EnsureInitialized(ref poison, () => Effects.Poison());

    /// <summary>A button press; opening a panel.</summary>
    public AudioClip UiPress => LazyInitializer.EnsureInitialized(ref uiPress, () => Effects.Press());

    /// <summary>Closing a panel.</summary>
    public AudioClip UiBack => LazyInitializer.EnsureInitialized(ref uiBack, () => Effects.Back());

    /// <summary>A cosmetic bought.</summary>
    public AudioClip Unlock => LazyInitializer.EnsureInitialized(ref unlock, () => Effects.Run("unlock", [72, 76, 79, 84], Wave.Sine, 0.06f));

    /// <summary>An achievement unlocked.</summary>
    public AudioClip Achievement => LazyInitializer.EnsureInitialized(ref achievement, () => Effects.Achievement());

    /// <summary>A round starting.</summary>
    public AudioClip RoundStart => LazyInitializer.EnsureInitialized(ref roundStart, () => Effects.Run("round start", [60, 67, 72], Wave.Square, 0.08f));

    /// <summary>Leaving the menu for a level.</summary>
    public AudioClip LevelStart => LazyInitializer.EnsureInitialized(ref levelStart, () => Effects.Run("level start", [60, 64, 67, 72, 76], Wave.Triangle, 0.08f));

    /// <summary>Leaving for the menu or quitting.</summary>
    public AudioClip LevelEnd => LazyInitializer.EnsureInitialized(ref levelEnd, () => Effects.Run("level end", [76, 72, 67, 64, 60], Wave.Triangle, 0.09f));

    /// <summary>The turret choosing a target.</summary>
    public AudioClip TurretClick => LazyInitializer.EnsureInitialized(ref turretClick, () => Effects.TurretClick());

    /// <summary>A turret shot.</summary>
    public AudioClip TurretShoot => LazyInitializer.EnsureInitialized(ref turretShoot, () => Effects.TurretShoot());

    /// <summary>A bag dropping into the hole: a low, soft thud.</summary>
    public AudioClip HoleThump => LazyInitializer.EnsureInitialized(ref holeThump, () => Effects.Thump("hole thump", 120f, 45f, 0.22f));

    /// <summary>Something hitting the shield companion.</summary>
    public AudioClip ShieldHit => LazyInitializer.EnsureInitialized(ref shieldHit, () => Effects.ShieldHit());

    /// <summary>The scene ambience loop.</summary>
    public AudioClip Wind => LazyInitializer.EnsureInitialized(ref wind, () => Effects.Wind());

    /// <summary>The main menu's track.</summary>
    public AudioClip MenuMusic => menuMusic;

    /// <summary>Cries of hit objects (`hitSFX`), one per object kind.</summary>
    public AudioClip[] ObjectCries => LazyInitializer.EnsureInitialized(ref objectCries, () => Variants(4, Effects.Cry));

    /// <summary>Throw sounds.</summary>
    public AudioClip[] Whooshes => LazyInitializer.EnsureInitialized(ref whooshes, () => Variants(3, Effects.Whoosh));

    /// <summary>The frog's voice lines.</summary>
    public AudioClip[] FrogVoices => LazyInitializer.EnsureInitialized(ref frogVoices, () => Variants(3, Effects.Croak));

    /// <summary>Blasts; the bombs use the first three.</summary>
    public AudioClip[] Explosions => LazyInitializer.EnsureInitialized(ref explosions, () => Variants(3, Effects.Explosion));

    /// <summary>Rerolls.</summary>
    public AudioClip[] DiceRolls => LazyInitializer.EnsureInitialized(ref diceRolls, () => Variants(2, Effects.Dice));

    /// <summary>Raindrops and splashes.</summary>
    public AudioClip[] RainDrops => LazyInitializer.EnsureInitialized(ref rainDrops, () => Variants(4, Effects.Drop));

    /// <summary>Thunder of the storm cloud.</summary>
    public AudioClip[] Thunders => LazyInitializer.EnsureInitialized(ref thunders, () => Variants(2, Effects.Thunder));

    /// <summary>Pointer-over sounds for buttons.</summary>
    public AudioClip[] UiHovers => LazyInitializer.EnsureInitialized(ref uiHovers, () => Variants(3, Effects.Hover));

    /// <summary>Every level track's calm stem, in song order: the song as the shop hears it (a scene takes its whole song through <see cref="LevelSong"/>).</summary>
    public AudioClip[] LevelMusic => LazyInitializer.EnsureInitialized(ref levelMusic, () => Array.ConvertAll(levelSongs, s => s.stems[0]));

    /// <summary>Every level song in its layers, in song order.</summary>
    public LayeredSong[] LayeredLevelSongs => levelSongs;

    /// <summary>Every level song's stingers: a wave cleared, a heart lost and the end of a run, song by song.</summary>
    public AudioClip[] Stingers => LazyInitializer.EnsureInitialized(ref stingers, () =>
    {
        var all = new List<AudioClip>();
        foreach (LayeredSong s in levelSongs)
        {
            all.Add(s.waveCleared!);
            all.Add(s.heartLost!);
            all.Add(s.runEnd!);
        }

        return all.ToArray();
    });

    /// <summary>The level song with this index (wrapping), its stems written on first use.</summary>
    public LayeredSong LevelSong(int index) => levelSongs[((index % levelSongs.Length) + levelSongs.Length) % levelSongs.Length];

    /// <summary>The radio upgrade's songs, in other styles than the level music.</summary>
    public AudioClip[] RadioSongs => LazyInitializer.EnsureInitialized(ref radioSongs, () => [radioSwing, radioDrive]);

    private static AudioClip[] Variants(int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            clips[i] = make(i);
        }

        return clips;
    }
}
