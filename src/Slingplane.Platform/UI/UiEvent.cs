namespace Slingplane.Platform;

/// <summary>
/// A list of callbacks a control runs (a button's click). A copy of a control gets a list of its own, and
/// a listener that belongs to a component inside the copied tree (a method of it, or a lambda that captured
/// it) is bound to that component's copy (see <c>CopyTests</c>).
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex) when (World.CurrentOrNull is { rethrowExceptions: false })
            {
                Log.Warning($"UI listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}

/// <summary>A list of callbacks that take a value (a slider's new value); copied like <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    public List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception ex) when (World.CurrentOrNull is { rethrowExceptions: false })
            {
                Log.Warning($"UI listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
