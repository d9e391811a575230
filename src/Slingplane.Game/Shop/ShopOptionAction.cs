using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The shop between rounds. For now it holds no offers: the round controller opens and closes it,
/// and the next-round button starts the next round.
/// </summary>
public class ShopOptionAction : Component
{
    /// <summary>Set while a saved run is being replayed; the round controller then skips its ramp.</summary>
    public bool loaded;

    /// <summary>Clears the offers on show.</summary>
    public void DeleteOptions()
    {
    }

    /// <summary>Fills the offers for this shop opening.</summary>
    public void SpawnOptions()
    {
    }

    /// <summary>Removes the cards bought during this shop visit.</summary>
    public void DeleteBoughtOptions()
    {
    }

    /// <summary>Writes the run snapshot at every shop opening.</summary>
    public void SaveGame()
    {
    }
}
