namespace Tugfield.Engine;

/// <summary>Extra buffers a camera renders for materials that read them.</summary>
public enum DepthTextureMode { None, Depth, DepthNormals }
