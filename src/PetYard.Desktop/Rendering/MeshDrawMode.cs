namespace PetYard.Desktop.Rendering;

/// <summary>How the mesh renderers are turned into draw calls.</summary>
internal enum MeshDrawMode
{
    /// <summary>The game's way: still geometry merged into chunks, the rest instanced by mesh and material.</summary>
    Batched,

    /// <summary>One DrawMesh per renderer in view (the render benchmark's baseline).</summary>
    PerRenderer,

    /// <summary>One DrawMesh per renderer, in view or not (the naive loop, for the render benchmark).</summary>
    PerRendererUnculled,

    /// <summary>
    /// Nothing at all: the frame is cleared and presented, the scene not even stepped. The render benchmark's
    /// measure of what a frame of that size costs the machine before anything is drawn.
    /// </summary>
    Empty,
}
