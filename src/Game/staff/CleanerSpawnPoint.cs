using Stitchyard.Engine;

namespace Staff;

/// <summary>Marks where keepers stand by.</summary>
public class CleanerSpawnPoint : Behaviour { }
