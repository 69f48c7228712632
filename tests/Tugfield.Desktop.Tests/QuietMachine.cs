namespace Tugfield.Desktop.Tests;

/// <summary>Classes that run one after another once every other class is done: they load the machine on purpose, or need it to themselves.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietMachine
{
    public const string Name = "quiet machine";
}
