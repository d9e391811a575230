namespace Slingplane.Tests;

/// <summary>Tests that measure what their own thread allocates run with no other test beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
