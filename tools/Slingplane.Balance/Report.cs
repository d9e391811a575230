/*
 * Turns the results of the sweeps into balance.md and a folder of plots that it links to. Write is
 * the way in: it fills one StringBuilder section by section, filters the same result lists by
 * level and skill for each table, and saves the plots along the way, with the Markdown file going
 * out last. The card and difficulty sections appear only when their lists hold runs. Nothing is
 * kept between calls. The small helpers at the end do the shared arithmetic and formatting, and
 * Share among them needs a list that is not empty.
 */
using System.Globalization;
using System.Text;
using ScottPlot;
using Slingplane.Autoplay;
using Slingplane.Content.Levels;
using Slingplane.Content.Meta;
using Slingplane.Content.Shop;
using Slingplane.Game;

namespace Slingplane.Balance;

/// <summary>Writes the balance report: tables in Markdown and the plots beside them as PNG.</summary>
internal static class Report
{
    /// <summary>
    /// Keeps the decimal point and the signs the same on every machine, so two reports can be
    /// compared line by line.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The three lists must already be split by sweep, because nothing here checks which sweep a
    /// result came from. The difficulty section reads the main list as well, for its normal column.
    /// </summary>
    public static void Write(Options o, List<SimResult> main, List<SimResult> cards, List<SimResult> difficulties, Bench bench, TimeSpan wall, string[] args)
    {
        // The image links in the text spell this folder as "balance/", relative to balance.md, so
        // the name must change in both places or the pictures go missing.
        string pictures = Path.Combine(o.output, "balance");
        Directory.CreateDirectory(pictures);
        var md = new StringBuilder();
        md.AppendLine("# Balance");
        md.AppendLine();
        md.AppendLine("Made by the balance command from the simulated player (`src/Slingplane.Autoplay`): every run starts at the main");
        md.AppendLine("menu, picks its level in the level picker, reads the tutorial, aims by dragging the sling, buys in the shop by");
        md.AppendLine("clicking cards and starts each wave with NEXT WAVE, seeing only what a player sees. Run it again with");
        md.AppendLine();
        md.AppendLine("```");
        string[] shown = Shown(args);
        md.AppendLine("dotnet run -c Release --project tools/Slingplane.Balance" + (shown.Length > 0 ? " -- " + string.Join(' ', shown) : string.Empty));
        md.AppendLine("```");
        md.AppendLine();
        // Stuck runs are only counted here. They stay in the medians and shares below with
        // whatever waves they had cleared.
        int stuck = main.Count(r => r.end == SimEnd.Stuck) + cards.Count(r => r.end == SimEnd.Stuck) + difficulties.Count(r => r.end == SimEnd.Stuck);
        md.AppendLine(F($"This report: {main.Count + cards.Count + difficulties.Count} runs ({main.Count} in the level sweep, {cards.Count} in the card sweep, {difficulties.Count} in the difficulty sweep), {o.seeds} seeds per level and skill, "));
        md.AppendLine(F($"shop policy `{o.policy.name}`, a run stopped at {o.maxWaves} waves cleared or {o.maxMinutes:0} minutes of play; {stuck} runs got stuck. "));
        md.AppendLine(F($"Wall time of the whole command on {o.jobs} cores: **{wall.TotalMinutes:0.0} min** (on a machine shared with other work, {Environment.ProcessorCount} cores; less when it has them to itself). One run alone on one core plays "));
        md.AppendLine(F($"**{bench.framesPerSecond:0} frames per second** ({bench.framesPerSecond / 60.0:0} times real time; {bench.frames} frames, {bench.waves} waves of the baggage hall in {bench.wallSeconds:0.0} s)."));
        md.AppendLine();
        md.AppendLine("The skills (`Skill` in the library): aim spread in metres on the ground, reaction in frames, how much of the flight");
        md.AppendLine("time a moving bag is led, rest between throws in frames.");
        md.AppendLine();
        md.AppendLine("| skill | aim spread | reaction | lead | rest |");
        md.AppendLine("|---|---|---|---|---|");
        foreach (Skill s in o.skills)
        {
            md.AppendLine(F($"| {s.name} | {s.aimError:0.00} m | {s.reactionFrames} | {s.lead:0.00} | {s.pauseFrames} |"));
        }

        md.AppendLine();
        md.AppendLine("## The rule for the star marks");
        md.AppendLine();
        md.AppendLine("A middling player reaches the first star on every level in most runs; an expert reaches the third star on the");
        md.AppendLine("first four levels (the tutorial, the baggage hall, the pier and the snowy yard) in most runs. Within a level each");
        md.AppendLine("mark is at most three times the one before, so all three are goals; from level to level the first mark does not");
        md.AppendLine("fall where the data allows. The last column says whether the rule is kept; a level the data says is far harder");
        md.AppendLine("than its place is named under the table rather than hidden behind a tiny mark.");
        md.AppendLine();
        md.AppendLine("## Waves reached and stars per level");
        md.AppendLine();
        md.AppendLine(F($"Median waves cleared (a run stopped at the cap counts as the cap, so a median of {o.maxWaves} means at least that), and the share of runs that reach each star mark."));
        md.AppendLine();
        md.AppendLine("| level | marks | skill | median waves | 1st star | 2nd star | 3rd star | the rule |");
        md.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (int level in o.levels)
        {
            // Three marks in rising order, as waves to clear: index 0 is the first star and index
            // 2 the third. The table, the rule and the plots all index them this way.
            int[] marks = LevelLayout.All[level].theme.stars;
            foreach (Skill s in o.skills)
            {
                List<SimResult> rs = main.Where(r => r.run.level == level && r.run.skill == s).ToList();
                // A level and skill without runs gets no row. The check must come before Share,
                // which divides by the number of runs.
                if (rs.Count == 0)
                {
                    continue;
                }

                string name = CosmeticsCatalogue.LevelName(level);
                // Marks are compared with "at least", so clearing exactly the marked number of
                // waves earns the star. A mark above the wave cap can show only 0 %, since the
                // runs stop at the cap.
                md.AppendLine(F($"| {name} | {marks[0]}/{marks[1]}/{marks[2]} | {s.name} | {Median(rs.Select(r => (double)r.wavesCleared)):0.#} | {Share(rs, r => r.wavesCleared >= marks[0])} | {Share(rs, r => r.wavesCleared >= marks[1])} | {Share(rs, r => r.wavesCleared >= marks[2])} | {Rule(rs, s, level, marks)} |"));
            }
        }

        WriteFindings(md, main, o);

        md.AppendLine();
        md.AppendLine("### Throwing");
        md.AppendLine();
        md.AppendLine("Bags hit per throw, and of the bags the player saw knocked off, the share that rode a raised belt (the funfair's");
        md.AppendLine("belt on stilts, the toy factory's high belt and loading deck, the night market's bridge). The ring settles on the belt's top");
        md.AppendLine("and a plane's arc ends at the ring, so a bag on legs is hit as a bag on the ground is.");
        md.AppendLine();
        md.AppendLine("| level | " + string.Join(" | ", o.skills.Select(s => s.name + ": hits a throw, on raised belts")) + " |");
        md.AppendLine("|---|" + string.Concat(o.skills.Select(_ => "---|")));
        foreach (int level in o.levels)
        {
            var cells = new List<string>();
            foreach (Skill s in o.skills)
            {
                List<SimResult> rs = main.Where(r => r.run.level == level && r.run.skill == s).ToList();
                int throws = rs.Sum(r => r.throws);
                int seen = rs.Sum(r => r.hitsSeen);
                int raised = rs.Sum(r => r.raisedHitsSeen);
                // Hits and throws are summed over the runs before dividing, so a long run weighs
                // more than a short one: 10 hits of 20 throws and 90 of 100 give 100 / 120 = 0.83,
                // not the 0.70 that averaging the two rates would give. Zero throws or zero hits
                // seen print as 0 instead of dividing by zero.
                cells.Add(F($"{(throws == 0 ? 0 : rs.Sum(r => r.bagsHit) / (double)throws):0.00}, {(seen == 0 ? 0 : raised * 100.0 / seen):0} %"));
            }

            md.AppendLine($"| {CosmeticsCatalogue.LevelName(level)} | {string.Join(" | ", cells)} |");
        }

        md.AppendLine();
        md.AppendLine("### How often each star mark is reached");
        md.AppendLine();
        md.AppendLine("| " + string.Join(" | ", o.skills.Select(s => s.name)) + " |");
        md.AppendLine("|" + string.Concat(o.skills.Select(_ => "---|")));
        md.AppendLine("| " + string.Join(" | ", o.skills.Select(s => $"![Stars reached by a {s.name} player](balance/stars-{s.name}.png)")) + " |");
        foreach (Skill s in o.skills)
        {
            // The file name must match the link written just above, which is built from the
            // skill's name too. Two skills of the same name would overwrite each other's picture.
            StarsPlot(main, o.levels, s, Path.Combine(pictures, $"stars-{s.name}.png"));
        }

        md.AppendLine();
        md.AppendLine("## Survival curves");
        md.AppendLine();
        md.AppendLine("The share of runs still going after each wave, per skill.");
        md.AppendLine();
        md.AppendLine("| | |");
        md.AppendLine("|---|---|");
        // Two pictures to a row. With five levels the rows hold 0 and 1, 2 and 3, then 4 beside an
        // empty cell, because Cell returns an empty string past the end of the list.
        for (int i = 0; i < o.levels.Count; i += 2)
        {
            // Files are numbered by the level's own index, not by its place in the list: if the
            // options name levels 2 and 5, the pictures are survival-2 and survival-5. The loop
            // that draws them below uses the same number.
            string Cell(int k) => k < o.levels.Count ? $"![Survival on {CosmeticsCatalogue.LevelName(o.levels[k])}](balance/survival-{o.levels[k]}.png)" : string.Empty;
            md.AppendLine($"| {Cell(i)} | {Cell(i + 1)} |");
        }

        foreach (int level in o.levels)
        {
            SurvivalPlot(main, level, o, Path.Combine(pictures, $"survival-{level}.png"));
        }

        md.AppendLine();
        md.AppendLine("## Cash over waves");
        md.AppendLine();
        md.AppendLine(F($"The cash the HUD shows when each shop opens (after the `{o.policy.name}` policy's earlier purchases), averaged over the middling runs that got there."));
        md.AppendLine();
        md.AppendLine("![Cash over waves per level](balance/cash.png)");
        CashPlot(main, o, Path.Combine(pictures, "cash.png"));

        if (cards.Count > 0)
        {
            WriteCards(md, cards, o, pictures);
        }

        if (difficulties.Count > 0)
        {
            WriteDifficulties(md, main, difficulties, o);
        }

        md.AppendLine();
        md.AppendLine("## Every run");
        md.AppendLine();
        md.AppendLine("| level | skill | waves cleared per seed |");
        md.AppendLine("|---|---|---|");
        foreach (int level in o.levels)
        {
            foreach (Skill s in o.skills)
            {
                // The results come in the order the runs were listed, so the figures of a row
                // stand in seed order, starting with seed 1. That makes the same position in two
                // rows of this table the same seed.
                IEnumerable<string> each = main.Where(r => r.run.level == level && r.run.skill == s).Select(r => r.wavesCleared.ToString(Inv) + (r.end switch { SimEnd.WaveCap => "+", SimEnd.TimeCap => "t", SimEnd.Stuck => "!", _ => string.Empty }));
                md.AppendLine($"| {CosmeticsCatalogue.LevelName(level)} | {s.name} | {string.Join(' ', each)} |");
            }
        }

        md.AppendLine();
        md.AppendLine("`+` stopped at the wave cap, `t` at the time cap, `!` stuck.");
        File.WriteAllText(Path.Combine(o.output, "balance.md"), md.ToString());
    }

    private static void WriteCards(StringBuilder md, List<SimResult> cards, Options o, string pictures)
    {
        // The runs that bought nothing are recognised by their policy kind. Average throws on an
        // empty list, so the card sweep must hold at least one such run; Sweep.CardRuns adds one
        // for each seed.
        List<SimResult> baseline = cards.Where(r => r.run.policy.kind == ShopKind.None).ToList();
        double baseMean = baseline.Average(r => r.wavesCleared);
        md.AppendLine();
        md.AppendLine("## Each card bought early");
        md.AppendLine();
        md.AppendLine(F($"On {CosmeticsCatalogue.LevelName(o.cardLevel)}, a middling player buys one card as soon as a shop offers it and it can be paid for, and nothing else; "));
        md.AppendLine(F($"against the same seeds buying nothing ({baseMean:0.0} waves on average, cap {o.cardWaves}). {o.cardSeeds} seeds per card. "));
        md.AppendLine("\"bought\" is the share of runs in which the card was offered in time and bought; \"by wave\" the mean wave of the purchase.");
        md.AppendLine();
        md.AppendLine("![Each card's effect on waves reached](balance/cards.png)");
        md.AppendLine();
        md.AppendLine("| card | price | waves reached | change | bought | by wave |");
        md.AppendLine("|---|---|---|---|---|---|");
        var rows = new List<(string title, double delta)>();
        foreach (CardSpec card in ShopCatalogue.Starting)
        {
            // The kind is tested first, so wishList is read only for runs that have a wish. Runs
            // are matched to cards by title, which means two cards with the same title would share
            // their runs.
            List<SimResult> rs = cards.Where(r => r.run.policy.kind == ShopKind.WishList && r.run.policy.wishList[0] == card.title).ToList();
            if (rs.Count == 0)
            {
                continue;
            }

            double mean = rs.Average(r => r.wavesCleared);
            // BoughtAt gives 0 for a run that never bought the card. Those zeros are dropped here,
            // otherwise they would pull the mean wave of purchase down.
            List<int> when = rs.Select(BoughtAt).Where(w => w > 0).ToList();
            string byWave = when.Count == 0 ? "-" : when.Average().ToString("0.0", Inv);
            // The change is printed with its sign: a mean of 7.5 against a baseline of 6.0 shows
            // +1.5, and the third part of the format prints zero without one. The bought share is
            // a whole-number division that rounds down, so 5 of 12 runs give 500 / 12 = 41 %.
            md.AppendLine(F($"| {card.title} | {card.cost} | {mean:0.0} | {mean - baseMean:+0.0;-0.0;0.0} | {when.Count * 100 / rs.Count} % | {byWave} |"));
            rows.Add((card.title, mean - baseMean));
        }

        var plt = new Plot();
        var bars = new List<Bar>();
        for (int i = 0; i < rows.Count; i++)
        {
            // A bar's position is its index in rows, and the ticks below are numbered the same
            // way, so each title lands under its own bar. Cards skipped for want of runs leave no
            // gap.
            bars.Add(new Bar { Position = i, Value = rows[i].delta, FillColor = rows[i].delta >= 0 ? Colors.SeaGreen : Colors.IndianRed });
        }

        plt.Add.Bars(bars);
        plt.Axes.Bottom.SetTicks([.. Enumerable.Range(0, rows.Count).Select(i => (double)i)], [.. rows.Select(r => r.title)]);
        plt.Axes.Bottom.TickLabelStyle.Rotation = -45;
        plt.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plt.Axes.Bottom.MinimumSize = 120;
        plt.Title("Waves reached: the card bought early, less buying nothing");
        plt.YLabel("waves");
        plt.SavePng(Path.Combine(pictures, "cards.png"), 900, 520);
    }

    // Each difficulty beside normal (the level sweep's runs of the same seeds), per level and skill.
    private static void WriteDifficulties(StringBuilder md, List<SimResult> main, List<SimResult> difficulties, Options o)
    {
        md.AppendLine();
        md.AppendLine("## Difficulties");
        md.AppendLine();
        md.AppendLine(F($"The assists page's difficulties: relaxed starts with {new Assists(100, Difficulty.Relaxed, false, false).startHearts} hearts and belts at {new Assists(100, Difficulty.Relaxed, false, false).beltFactor:0.0}x, normal with {Assists.NormalHearts} at 1x,"));
        md.AppendLine(F($"hard with {new Assists(100, Difficulty.Hard, false, false).startHearts} at {new Assists(100, Difficulty.Hard, false, false).beltFactor:0.0}x. Median waves cleared and the share of runs reaching the first star, {o.difficultySeeds} seeds per level and skill"));
        md.AppendLine("(normal: the first as many seeds of the level sweep).");
        md.AppendLine();
        var shown = new List<Difficulty> { Difficulty.Relaxed, Difficulty.Normal, Difficulty.Hard };
        // Normal stays in the list even when the options leave it out, since the others are read
        // against it. With only hard asked for, the columns are normal and hard, in the fixed
        // order above.
        shown.RemoveAll(d => d != Difficulty.Normal && !o.difficulties.Contains(d));
        md.AppendLine("| level | skill | " + string.Join(" | ", shown.Select(d => Assists.Name(d).ToLowerInvariant() + ": median waves, 1st star")) + " |");
        md.AppendLine("|---|---|" + string.Concat(shown.Select(_ => "---|")));
        foreach (int level in o.levels)
        {
            int first = LevelLayout.All[level].theme.stars[0];
            foreach (Skill s in o.skills)
            {
                var cells = new List<string>();
                foreach (Difficulty d in shown)
                {
                    // Player seeds count up from 1, so the comparison keeps the first
                    // difficultySeeds runs of the level sweep. With 10 of them, normal uses seeds
                    // 1 to 10, the same launches the other difficulties played, and the columns
                    // differ by difficulty rather than by luck.
                    List<SimResult> rs = d == Difficulty.Normal
                        ? main.Where(r => r.run.level == level && r.run.skill == s && r.run.playerSeed <= o.difficultySeeds).ToList()
                        : difficulties.Where(r => r.run.level == level && r.run.skill == s && r.run.difficulty == d).ToList();
                    // A cell without runs shows a dash. The test also keeps Share from dividing by
                    // zero.
                    cells.Add(rs.Count == 0 ? "-" : F($"{Median(rs.Select(r => (double)r.wavesCleared)):0.#}, {Share(rs, r => r.wavesCleared >= first)}"));
                }

                md.AppendLine($"| {CosmeticsCatalogue.LevelName(level)} | {s.name} | {string.Join(" | ", cells)} |");
            }
        }
    }

    /// <summary>
    /// Only the first purchase counts, which is enough for runs that wish for a single card. Zero
    /// stands for no purchase, so callers must filter it out before averaging.
    /// </summary>
    private static int BoughtAt(SimResult r) => r.boughtAt.Count == 0 ? 0 : r.boughtAt[0];

    private static void StarsPlot(List<SimResult> main, List<int> levels, Skill s, string file)
    {
        var plt = new Plot();
        Color[] colours = [Colors.Gold, Colors.Orange, Colors.OrangeRed];
        var bars = new List<Bar>();
        for (int li = 0; li < levels.Count; li++)
        {
            int[] marks = LevelLayout.All[levels[li]].theme.stars;
            List<SimResult> rs = main.Where(r => r.run.level == levels[li] && r.run.skill == s).ToList();
            for (int k = 0; k < 3; k++)
            {
                // Unlike the table's whole-number share, this one keeps its fraction, so a bar can
                // stand slightly higher than the figure printed for it.
                double share = rs.Count == 0 ? 0 : rs.Count(r => r.wavesCleared >= marks[k]) * 100.0 / rs.Count;
                // Each level takes four positions: three bars and one empty slot as the gap. The
                // third level in the list (li = 2) has its bars at 8, 9 and 10 and its tick at 2 *
                // 4 + 1 = 9, under the middle bar. Changing the 4 means changing it in the tick
                // positions too.
                bars.Add(new Bar { Position = (li * 4) + k, Value = share, FillColor = colours[k] });
            }
        }

        plt.Add.Bars(bars);
        plt.Axes.Bottom.SetTicks([.. levels.Select((_, i) => (i * 4) + 1.0)], [.. levels.Select(Short)]);
        plt.Axes.Bottom.TickLabelStyle.Rotation = -45;
        plt.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plt.Axes.Bottom.MinimumSize = 90;
        // The axis ends a little above 100 so that a full bar does not touch the frame.
        plt.Axes.SetLimitsY(0, 105);
        plt.Title($"{s.name}: runs reaching stars 1, 2, 3 (%)");
        plt.SavePng(file, 520, 380);
    }

    private static void SurvivalPlot(List<SimResult> main, int level, Options o, string file)
    {
        var plt = new Plot();
        Color[] colours = [Colors.IndianRed, Colors.DodgerBlue, Colors.SeaGreen];
        int[] marks = LevelLayout.All[level].theme.stars;
        for (int si = 0; si < o.skills.Count; si++)
        {
            List<SimResult> rs = main.Where(r => r.run.level == level && r.run.skill == o.skills[si]).ToList();
            if (rs.Count == 0)
            {
                continue;
            }

            double[] xs = [.. Enumerable.Range(0, o.maxWaves + 1).Select(w => (double)w)];
            // A run counts at w when it cleared at least w waves. Runs that cleared 3, 5, 5 and 8
            // give 100 % up to wave 3, 75 % at 4, 50 % at 6 counted from none but the last would
            // be 25 %, so the curve only ever falls.
            double[] ys = [.. xs.Select(w => rs.Count(r => r.wavesCleared >= w) * 100.0 / rs.Count)];
            var line = plt.Add.Scatter(xs, ys);
            line.LegendText = o.skills[si].name;
            // Colours go by the skill's place in the options and repeat after the third, so a
            // skill keeps its colour across the levels, even where another skill has no runs.
            line.Color = colours[si % colours.Length];
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
        }

        foreach (int m in marks)
        {
            // A mark beyond the cap lies off the axis and gets no line, though the title still
            // names it.
            if (m <= o.maxWaves)
            {
                var v = plt.Add.VerticalLine(m);
                v.Color = Colors.Gray.WithAlpha(0.6);
                v.LinePattern = LinePattern.Dashed;
            }
        }

        plt.Axes.SetLimits(0, o.maxWaves, 0, 105);
        plt.Title($"{CosmeticsCatalogue.LevelName(level)} (stars at {marks[0]}/{marks[1]}/{marks[2]})");
        plt.XLabel("waves cleared");
        plt.YLabel("runs still going (%)");
        plt.ShowLegend(Alignment.UpperRight);
        plt.SavePng(file, 520, 340);
    }

    private static void CashPlot(List<SimResult> main, Options o, string file)
    {
        var plt = new Plot();
        // When the middling skill was not played, the first skill in the options stands in, and
        // the plot's title names the one used. The options must therefore hold at least one skill.
        Skill middling = o.skills.Contains(Skill.Middling) ? Skill.Middling : o.skills[0];
        foreach (int level in o.levels)
        {
            List<SimResult> rs = main.Where(r => r.run.level == level && r.run.skill == middling).ToList();
            var xs = new List<double>();
            var ys = new List<double>();
            for (int w = 1; w <= o.maxWaves; w++)
            {
                // Waves are counted from 1 but the list from 0, hence w - 1. Only runs that got as
                // far as wave w enter its average, so the later points rest on fewer runs, those
                // that survived, and the line can jump where a poor run drops out.
                List<int> at = rs.Where(r => r.waves.Count >= w).Select(r => r.waves[w - 1].cash).ToList();
                if (at.Count == 0)
                {
                    // No run has an entry for this wave, so none can have one for a later wave
                    // either, and the line ends here.
                    break;
                }

                xs.Add(w);
                ys.Add(at.Average());
            }

            if (xs.Count > 0)
            {
                var line = plt.Add.Scatter(xs.ToArray(), ys.ToArray());
                line.LegendText = Short(level);
                line.MarkerSize = 3;
            }
        }

        plt.Title($"Cash when the shop opens ({middling.name}, policy {o.policy.name})");
        plt.XLabel("wave");
        plt.YLabel("cash");
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(file, 900, 480);
    }

    // The options that shape the report; where it was written is not one of them.
    private static string[] Shown(string[] args)
    {
        // Copies the arguments in order but drops "--out" along with the value after it: "--seeds
        // 5 --out x" becomes "--seeds 5". If "--out" comes last, the extra step just ends the
        // loop.
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out")
            {
                i++;
                continue;
            }

            kept.Add(args[i]);
        }

        return [.. kept];
    }

    private static string Short(int level) => CosmeticsCatalogue.LevelName(level);

    private static double Median(IEnumerable<double> values)
    {
        double[] v = [.. values.Order()];
        // With an odd count the middle value, with an even one the mean of the middle two: 3, 5,
        // 6, 10 gives (5 + 6) / 2 = 5.5. An empty list gives 0, which looks the same as a true
        // median of 0, so callers check for runs first where the difference matters.
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Whether this row keeps the rule: a middling player's first star, an expert's third on the first four levels, each in over half the runs.</summary>
    /// <summary>
    /// What the data says about a level's design rather than its marks: a level whose middling median is under half
    /// the median of the levels before it is far harder than its place, and one where most expert runs meet the time
    /// cap has waves so long that a high mark measures patience.
    /// </summary>
    private static void WriteFindings(StringBuilder md, List<SimResult> main, Options o)
    {
        var lines = new List<string>();
        // Medians of the levels already passed, in the order of the options. "Before" therefore
        // means earlier in that list, and a sweep of one level has nothing to compare with.
        var earlier = new List<double>();
        foreach (int level in o.levels)
        {
            List<SimResult> mid = main.Where(r => r.run.level == level && r.run.skill == Skill.Middling).ToList();
            List<SimResult> top = main.Where(r => r.run.level == level && r.run.skill == Skill.Expert).ToList();
            string name = CosmeticsCatalogue.LevelName(level);
            // Level 0 is neither judged nor added to the earlier medians, so it does not shift
            // what the later levels are measured against.
            if (mid.Count > 0 && level > 0)
            {
                double median = Median(mid.Select(r => (double)r.wavesCleared));
                // Strictly under half. With earlier medians of 10 and 12 the middle is 11: a level
                // at 5 is named, since 10 < 11, and one at 6 is not, since 12 is more.
                if (earlier.Count > 0 && median * 2 < Median(earlier))
                {
                    string expert = top.Count > 0 ? F($", an expert's {Median(top.Select(r => (double)r.wavesCleared)):0.#}") : string.Empty;
                    lines.Add(F($"- **{name}** is far harder than its place in the order: a middling player's median is {median:0.#} waves (the levels before it: {Median(earlier):0.#}){expert}. Its marks follow the data, so it earns stars as the others do, but the level itself asks to be easier (slower belts, fewer pieces a wave) or to come later."));
                }

                // Added only after the test, so a level is never compared with itself. A level
                // that was named joins the list as well and counts for those after it.
                earlier.Add(median);
            }

            // More than half, strictly: 6 of 10 expert runs at the time cap bring the finding, 5
            // of 10 do not. This check is apart from the one above, so a level can get both lines.
            if (top.Count > 0 && top.Count(r => r.end == SimEnd.TimeCap) * 2 > top.Count)
            {
                lines.Add(F($"- **{name}**: most expert runs met the {o.maxMinutes:0}-minute cap alive (waves there are long), so its third mark is set where those runs stood, not where they would have ended."));
            }
        }

        md.AppendLine();
        md.AppendLine("### Findings for the levels' design");
        md.AppendLine();
        if (lines.Count == 0)
        {
            md.AppendLine("None: every level sits where its place in the order puts it.");
        }

        foreach (string line in lines)
        {
            md.AppendLine(line);
        }
    }

    private static string Rule(List<SimResult> rs, Skill s, int level, int[] marks)
    {
        // Picks the one mark the rule sets for this row: the first for a middling player on any
        // level, the third for an expert on levels 0 to 3. Everything else gets -1, which leaves
        // the cell blank.
        int mark = s == Skill.Middling ? marks[0] : s == Skill.Expert && level <= 3 ? marks[2] : -1;
        if (mark < 0)
        {
            return string.Empty;
        }

        // Doubling the count avoids a rounded percentage. Of 10 runs 6 must reach the mark; 5
        // print as 50 % in the table and still miss the rule.
        bool kept = rs.Count(r => r.wavesCleared >= mark) * 2 > rs.Count;
        return kept ? "kept" : "**missed**";
    }

    /// <summary>
    /// Rounds down to a whole per cent, so 2 of 3 runs show as 66 % and 100 % appears only when
    /// every run qualifies. An empty list throws a division by zero, so callers test the count
    /// first.
    /// </summary>
    private static string Share(List<SimResult> rs, Func<SimResult, bool> what) => (rs.Count(what) * 100 / rs.Count).ToString(Inv) + " %";

    /// <summary>
    /// Taking a FormattableString lets the numbers be formatted here instead of under the machine's
    /// culture. The argument must be one interpolated string: two joined with + are already a plain
    /// string and will not compile.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);
}
