namespace Stitchyard.Engine.Input;

/// <summary>Buttons of the first gamepad, by place: South is the bottom face button (confirm), East the right one (back).</summary>
public enum PadButton { South, East, West, North, Start, Select, Up, Down, Left, Right }
