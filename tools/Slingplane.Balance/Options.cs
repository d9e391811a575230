/*
 * Turns the command line of the balance sweep into one object of settings. Parse starts from the
 * field defaults, walks the arguments once from left to right and overwrites a field for each
 * option it meets, so a repeated option keeps its last value. Counts and names are checked as they
 * are read, and a bad one ends the parse with an exception instead of falling back to a default.
 * Only the card switch is settled after the loop, because two options bear on it.
 */
using System.Globalization;
using Slingplane.Autoplay;
using Slingplane.Game;

namespace Slingplane.Balance;

/// <summary>What the sweep plays and where the report goes.</summary>
internal sealed class Options
{
    public int seeds = 8;
    public int cardSeeds = 6;
    /// <summary>
    /// These defaults do not pass through the range check in Parse, which looks only at a list
    /// given with --levels, so they must stay valid indices of LevelLayout.All by themselves.
    /// </summary>
    public List<int> levels = [0, 1, 2, 3, 4, 5, 6, 7];
    public List<Skill> skills = [.. Skill.All];
    public ShopPolicy policy = ShopPolicy.Greedy;
    public int maxWaves = 30;
    public float maxMinutes = 75f;
    public int cardWaves = 25;
    public int cardLevel = 1;
    public bool cards = true;
    public int difficultySeeds = 4;
    public List<Difficulty> difficulties = [Difficulty.Relaxed, Difficulty.Hard];
    public int jobs = Environment.ProcessorCount;
    public string output = "docs";
    public bool benchOnly;
    public bool help;

    /// <summary>
    /// The defaults quoted here are plain text, not taken from the fields above, so a changed
    /// default has to be changed in both places.
    /// </summary>
    public const string Usage = """
        Slingplane.Balance: plays the simulated player over every level, several skills and many seeds on all
        cores and writes a balance report (Markdown with PNG plots).

          --seeds N          seeds per level and skill (default 8)
          --levels LIST      level indices, comma-separated; 0 is the tutorial (default 0-7)
          --skills LIST      novice, middling, expert (default all three)
          --policy NAME      the shop policy of the sweep: none, cheapest, greedy (default greedy)
          --max-waves N      a run stops at the shop after this many waves cleared (default 30)
          --max-minutes M    a run stops after this much play (default 75)
          --card-seeds N     seeds per card in the card sweep (default 6; 0 or --no-cards skips it)
          --card-waves N     the card sweep's wave cap (default 25)
          --card-level I     the level the card sweep plays (default 1, the baggage hall)
          --difficulty-seeds N  seeds per level, skill and difficulty in the difficulty sweep, which plays
                             the other difficulties beside the level sweep's normal (default 4; 0 skips it)
          --difficulties LIST   relaxed, hard (default both; normal is the level sweep)
          --jobs N           runs at once (default: one per core)
          --out DIR          writes DIR/balance.md and DIR/balance/*.png (default docs)
          --bench            only time one run on one core and print its frames per second
          --help             show this
        """;

    /// <summary>
    /// Throws ArgumentException for unknown options, missing values and failed checks; the bare
    /// int.Parse calls throw FormatException or OverflowException instead, so a caller has to
    /// expect all three.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i onto the value, and the loop's own i++ then steps past it: with "--seeds 12
            // --bench", i goes from 0 to 1 here and the loop resumes at 2. Whatever comes next is
            // taken as the value, even if it looks like an option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later in the line still throws.
                    o.help = true;
                    break;
                case "--seeds":
                    o.seeds = Positive(a, Next());
                    break;
                case "--card-seeds":
                    // A negative count becomes 0, which switches the card sweep off after the
                    // loop.
                    o.cardSeeds = Math.Max(0, int.Parse(Next(), CultureInfo.InvariantCulture));
                    break;
                case "--levels":
                    o.levels = [.. Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                    if (o.levels.Any(l => l < 0 || l >= Content.Levels.LevelLayout.All.Count))
                    {
                        throw new ArgumentException("--levels: each index must be 0 to " + (Content.Levels.LevelLayout.All.Count - 1));
                    }

                    break;
                case "--skills":
                    o.skills = [.. Next().Split(',').Select(s => Skill.Named(s) ?? throw new ArgumentException("unknown skill " + s))];
                    break;
                case "--policy":
                    string p = Next();
                    o.policy = ShopPolicy.Named(p) ?? throw new ArgumentException("unknown policy " + p);
                    break;
                case "--max-waves":
                    o.maxWaves = Positive(a, Next());
                    break;
                case "--max-minutes":
                    // Positive reads an int, so only whole minutes can be given although the field
                    // is a float.
                    o.maxMinutes = Positive(a, Next());
                    break;
                case "--card-waves":
                    o.cardWaves = Positive(a, Next());
                    break;
                case "--card-level":
                    o.cardLevel = int.Parse(Next(), CultureInfo.InvariantCulture);
                    if (o.cardLevel < 0 || o.cardLevel >= Content.Levels.LevelLayout.All.Count)
                    {
                        throw new ArgumentException("--card-level must be 0 to " + (Content.Levels.LevelLayout.All.Count - 1));
                    }

                    break;
                case "--difficulty-seeds":
                    o.difficultySeeds = Math.Max(0, int.Parse(Next(), CultureInfo.InvariantCulture));
                    break;
                case "--difficulties":
                    // Names are checked before normal is dropped: "normal,hard" leaves only Hard,
                    // and "normal" alone leaves an empty list.
                    o.difficulties = [.. Next().Split(',').Select(DifficultyNamed).Where(d => d != Difficulty.Normal)];
                    break;
                case "--no-cards":
                    o.cards = false;
                    break;
                case "--jobs":
                    o.jobs = Positive(a, Next());
                    break;
                case "--out":
                    o.output = Next();
                    break;
                case "--bench":
                    o.benchOnly = true;
                    break;
                default:
                    throw new ArgumentException("unknown option " + a);
            }
        }

        // Done after the loop so that option order does not matter: "--no-cards --card-seeds 10"
        // stays off, and "--card-seeds 0" turns the cards off by itself.
        o.cards &= o.cardSeeds > 0;
        return o;
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, so "relaxed, Hard" passed as one argument works.
    /// </summary>
    private static Difficulty DifficultyNamed(string s) => s.Trim().ToLowerInvariant() switch
    {
        "relaxed" => Difficulty.Relaxed,
        "normal" => Difficulty.Normal,
        "hard" => Difficulty.Hard,
        _ => throw new ArgumentException("unknown difficulty " + s),
    };

    /// <summary>
    /// Text that is no number, a value too large for an int, zero and negatives all end in the same
    /// message, which names the option.
    /// </summary>
    private static int Positive(string name, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new ArgumentException(name + " needs a whole number above 0");
}
