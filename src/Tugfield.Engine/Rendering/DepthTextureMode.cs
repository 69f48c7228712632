namespace Tugfield.Engine;

/// <summary>Extra buffers a camera renders for materials that read them.</summary>
public enum DepthTextureMode
{
    /// <summary>Only the colour picture.</summary>
    None,

    /// <summary>A depth buffer as well.</summary>
    Depth,

    /// <summary>Depth and surface normals as well.</summary>
    DepthNormals,
}
