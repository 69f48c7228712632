namespace Tugfield.Engine;

/// <summary>What a stored preference holds.</summary>
internal enum PrefKind : byte { Int, Float, String }
