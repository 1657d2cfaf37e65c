namespace Stitchyard.Engine.Rendering;

/// <summary>What the engine asks of a drawing backend (the window's, or none in headless runs).</summary>
public interface IRenderBackend
{
    /// <summary>Draws the view to the screen (called by the window loop).</summary>
    void Draw(RenderView view);

    /// <summary>Renders the view into a new texture of the given size (rows top to bottom, like any texture).</summary>
    Texture RenderToTexture(RenderView view, int width, int height, int depthBits);

    /// <summary>Frees whatever the backend holds for the texture.</summary>
    void Release(Texture texture);
}
