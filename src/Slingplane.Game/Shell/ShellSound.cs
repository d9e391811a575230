using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Interface sounds of the menus; a control without a clip stays silent.</summary>
internal static class ShellSound
{
    public static void PlayUI(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip);
        }
    }
}
