namespace Tugfield.Engine;

/// <summary>The forms a collider can take.</summary>
internal enum ShapeKind : byte { Sphere, Box, Capsule }
