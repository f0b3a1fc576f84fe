namespace OutbreakOps.Game.Tests.Support;

/// <summary>Tests that read or write the game's class-wide values run one at a time in this collection.</summary>
[CollectionDefinition(Name)]
public sealed class ClassWideValues
{
    public const string Name = "class-wide values";
}
