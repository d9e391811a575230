namespace Slingplane.Platform;

/// <summary>
/// A static slot whose value belongs to the running world, so services reached through a static
/// <c>Instance</c> never leak between two hosts (two tests, one after the other or side by side).
/// </summary>
public sealed class HostLocal<T>
    where T : class
{
    private readonly int slot = HostLocalSlots.Next();

    public T? Value
    {
        get => World.CurrentOrNull?.GetSlot(slot) as T;
        set => World.Current.SetSlot(slot, value);
    }
}

/// <summary>Hands out slot numbers shared by every <see cref="HostLocal{T}"/>, whatever its type argument.</summary>
internal static class HostLocalSlots
{
    private static int nextSlot = -1;

    public static int Next() => Interlocked.Increment(ref nextSlot);
}
