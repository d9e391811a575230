/*
 * Checks every public property of the shared SoundBank, found by reflection so that a newly added
 * clip is covered without editing a list. Clips are rendered with Make, in parallel, before their
 * samples are read. One test bounds loudness and length, the other song lengths and the seam where
 * a loop's end meets its start.
 */
using System.Reflection;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Decibels turn into amplitude as 10^(dB/20), so -1 dB gives about 0.891, the highest peak a
    /// clip may reach.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (PropertyInfo p in typeof(SoundBank).GetProperties())
        {
            names.Add(p.Name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsAudibleFiniteAndBelowFullScale(string property)
    {
        object? value = typeof(SoundBank).GetProperty(property)!.GetValue(SoundBank.Get());
        // A property holds layered songs, an array of clips or a single clip; all three become one
        // flat array, with each layered song replaced by its stems.
        AudioClip[] clips = value is LayeredSong[] layered ? [.. layered.SelectMany(s => s.stems)] : value as AudioClip[] ?? [(AudioClip)value!];
        Parallel.ForEach(clips, c => c.Make());
        Assert.NotEmpty(clips);
        foreach (AudioClip clip in clips)
        {
            float peak = 0f;
            foreach (float s in clip.Data)
            {
                Assert.True(float.IsFinite(s), clip.name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            Assert.InRange(peak, 0.05f, MinusOneDb);
            Assert.InRange(clip.length, 0.04f, 180f);
        }

        // A second read must give the very same object, so a getter that built new clips on each
        // call would fail here.
        Assert.Same(value, typeof(SoundBank).GetProperty(property)!.GetValue(SoundBank.Get()));
    }

    [Fact]
    public void SongsAndLoopsRunLongEnoughAndJoinWithoutAClick()
    {
        SoundBank bank = SoundBank.Get();
        AudioClip[] songs = [bank.MenuMusic, .. bank.LevelMusic, .. bank.RadioSongs];
        Assert.Equal(songs.Length, songs.Select(s => s.name).Distinct().Count());
        Parallel.ForEach(songs, s => s.Make());

        // The menu and the levels play two minutes and more; the radio's songs are short.
        Assert.All([bank.MenuMusic, .. bank.LevelMusic], s => Assert.InRange(s.length, 120f, 180f));
        Assert.All(bank.RadioSongs, s => Assert.InRange(s.length, 29f, 60f));

        foreach (AudioClip loop in songs.Append(bank.Wind).Append(bank.RainLoop))
        {
            ReadOnlySpan<float> d = loop.Data;
            float largestStep = 0f;
            for (int i = 1; i < d.Length; i++)
            {
                // The largest jump between neighbouring samples is the yardstick for the jump from
                // the last sample back to the first.
                largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
            }

            // The seam is no rougher than the sound itself.
            Assert.True(MathF.Abs(d[0] - d[^1]) <= largestStep, loop.name);
        }
    }
}
