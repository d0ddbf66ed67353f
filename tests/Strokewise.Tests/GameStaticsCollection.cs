namespace Strokewise.Tests;

/// <summary>Tests that run game scenes share the game's static state, so they run alone and reset it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
