namespace Stitchyard.Engine.Input;

/// <summary>Where input comes from (the window backend, or <see cref="FakeInput"/> in tests). Polled once
/// at the start of every frame. Report positions in screen pixels with y up (origin bottom-left): a
/// backend whose window counts y downwards reports <c>Screen.Height - y</c>.</summary>
public interface IInputSource
{
    void Poll(InputFrame into);
}
