using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Data;

namespace Slingplane.Tests.Records;

/// <summary>Run codes read back to their level and seed, catch a typo, and forgive how they were typed; a kept run's tag is believed only for its own file.</summary>
public class RunCodeTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 12345)]
    [InlineData(7, 0x55555555)]
    [InlineData(RunCode.MaxLevel, RunCode.MaxSeed)]
    public void A_code_reads_back_to_its_level_and_seed_and_one_wrong_character_is_caught(int level, int seed)
    {
        string code = RunCode.Make(level, seed);
        Assert.Matches("^[0-9A-HJKMNP-TV-Z]{4}-[0-9A-HJKMNP-TV-Z]{4}$", code);
        Assert.True(RunCode.TryRead(code, out int l, out int s));
        Assert.Equal((level, seed), (l, s));

        // Every other character in every place: only 0 and Z, which the check cannot tell apart, ever pass.
        string bare = code.Replace("-", "", StringComparison.Ordinal);
        for (int i = 0; i < bare.Length; i++)
        {
            foreach (char c in RunCode.Alphabet)
            {
                if (c == bare[i])
                {
                    continue;
                }

                string typo = bare[..i] + c + bare[(i + 1)..];
                bool passes = RunCode.TryRead(typo, out _, out _);
                Assert.True(!passes || (i < RunCode.Length - 1 && "0Z".Contains(c) && "0Z".Contains(bare[i])), $"{typo} passes for {bare}");
            }
        }

        // Two neighbours swapped are caught too.
        for (int i = 0; i + 1 < bare.Length; i++)
        {
            if (bare[i] != bare[i + 1])
            {
                string swapped = bare[..i] + bare[i + 1] + bare[i] + bare[(i + 2)..];
                Assert.False(RunCode.TryRead(swapped, out _, out _), $"{swapped} passes for {bare}");
            }
        }
    }

    [Fact]
    public void Reading_forgives_case_separators_and_look_alikes_and_refuses_anything_else()
    {
        string code = RunCode.Make(3, 1010101);
        string loose = " " + code.ToLowerInvariant().Replace('-', ' ').Replace('0', 'o').Replace('1', 'l') + "\n";
        Assert.True(RunCode.TryRead(loose, out int level, out int seed));
        Assert.Equal((3, 1010101), (level, seed));
        Assert.Equal(code, RunCode.Clean(loose));
        Assert.Equal("K7PX", RunCode.Clean("k7px-"));
        Assert.Equal("K7PX-9", RunCode.Clean("K7PX9"));

        foreach (string? bad in new[] { null, "", code[..^1], code + "0", code.Replace('-', '+'), new string('Z', 9), "ÄÖÜ-1234", new string(' ', 10_000), RunCode.Make(0, 0) })
        {
            Assert.False(RunCode.TryRead(bad, out _, out _), bad);
        }
    }

    [Fact]
    public void A_kept_runs_tag_is_believed_only_for_the_run_file_it_was_written_for()
    {
        string dir = Directory.CreateTempSubdirectory("slingplane-tag").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { PersistentDataPath = dir });
            GameSaveData run = SaveFixtures.LargeRun();
            var daily = new RunTag(RunKind.Daily, "2027-01-02", RunCode.Make(2, 77));
            SavedRunTag.Write(daily, SaveFileFormat.Encode(run));
            SaveSystem.SaveGameState(run);
            Assert.Equal(daily, SavedRunTag.Read());

            // Another run in the file (a crash between the two writes, a file copied in): a level's own run.
            SaveSystem.SaveGameState(SaveFixtures.EmptyRun());
            Assert.Equal(RunKind.Level, SavedRunTag.Read().kind);

            // A damaged tag is no tag.
            SaveSystem.SaveGameState(run);
            foreach (string bad in new[] { "", "slingplane run tag 1\nkind daily\n", "\uFFFE\u0000garbage", "slingplane run tag 1\nkind daily\nday 2027-13-45\ncode x\nrun zz\n" })
            {
                File.WriteAllText(SavedRunTag.path, bad);
                Assert.Equal(RunKind.Level, SavedRunTag.Read().kind);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
