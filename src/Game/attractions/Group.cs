using Stitchyard.Engine;

namespace Quillbrook.LevelGeneration;

/// <summary>Marks a group of obstacles or rewards that a tile of a side level carries.</summary>
public class Group : Behaviour { }
