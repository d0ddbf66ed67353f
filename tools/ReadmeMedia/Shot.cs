namespace Strokewise.Tools.ReadmeMedia;

/// <summary>
/// One picture of the README: what to do in the game before it is taken, and what to do after it to go on from
/// there. <paramref name="Filmed"/> puts the frames of <paramref name="Before"/> into the animation.
/// </summary>
internal sealed record Shot(string Name, Action<Player> Before, Action<Player>? After = null, bool Filmed = false);
