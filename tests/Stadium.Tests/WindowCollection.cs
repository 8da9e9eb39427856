namespace Stadium.Tests;

/// <summary>Window tests run one at a time: a process has one GL context.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
