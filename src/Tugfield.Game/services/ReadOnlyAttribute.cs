namespace Tugfield.Game;

/// <summary>Marks a tuning field that editors show but do not let the designer change; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute;
