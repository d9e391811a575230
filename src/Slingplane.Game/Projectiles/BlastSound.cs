using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The bang of a bomb: one of the first three blast clips, on the impact channel.</summary>
internal static class BlastSound
{
    public static void Play(AudioClip[]? clips, float volume)
    {
        int pick = CosmeticRand.Range(0, 3);
        if (clips is null || pick >= clips.Length || clips[pick] is null)
        {
            return;
        }

        AudioManager.Instance.PlayConstant(clips[pick], volume);
    }
}
