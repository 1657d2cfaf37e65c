namespace Stitchyard.Engine.Input;

/// <summary>Where input comes from (the window backend, or <see cref="FakeInput"/> in tests). Polled once
/// at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame into);
}
