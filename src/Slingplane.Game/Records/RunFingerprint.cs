using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// One number for the state that decides a run (<see cref="SyncState"/>: the round, cash, hearts, random
/// position, the shop's offers and every physics body's pose and speeds). Two plays of a run that went the
/// same way give the same number, in windows of any size, whatever the art, the UI and the sound did.
/// </summary>
public static class RunFingerprint
{
    /// <summary>Where a fingerprint (or a chain of them) starts.</summary>
    public const ulong Start = 0xCBF29CE484222325UL;

    private static readonly HostLocal<SyncState> Scratch = new();

    public static ulong Of(World world, SpawnController controller)
    {
        SyncState s = Scratch.Value ??= new SyncState();
        s.Capture(world, controller);
        return s.Hash();
    }

    public static ulong Mix(ulong h, ulong v) => SyncState.Mix(h, v);
}
