using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Hides its own tutorial panel straight away when the level is resuming a saved run: whoever saved
/// a tutorial run has already read it. Sits beside a <see cref="TutorialText"/> on the panel.
/// </summary>
public sealed class TutorialLoadCheck : Component
{
    /// <summary>The level's shop controller; its <c>loaded</c> flag marks a resumed run.</summary>
    [SceneRef]
    public ShopOptionAction? shop;

    private bool done;

    /// <summary>The check itself; runs once, on the first frame of the level.</summary>
    public void Check()
    {
        done = true;
        bool loaded = shop != null && shop.loaded;
        Log.Write(loaded ? "True" : "False");
        if (loaded)
        {
            TutorialText? text = GetComponent<TutorialText>();
            if (text != null)
            {
                text.Confirm(entity);
            }
        }
    }

    // The shop sets its flag in its own start step and start steps run in no fixed order, so the check
    // waits for the first frame step, which comes after every start and before anything is drawn.
    protected override void OnUpdate()
    {
        if (!done)
        {
            Check();
        }
    }
}
