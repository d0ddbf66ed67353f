namespace Strokewise.Game.Tests.Core.Support;

/// <summary>Tests that touch the game's process-wide records run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
