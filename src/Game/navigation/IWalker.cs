namespace OutbreakOps.Game.Navigation;

/// <summary>
/// A component that finds its way over the <see cref="NavigationGrid"/>: a scene with one in it
/// (or in a template, to be copied later) has its grid built at load.
/// </summary>
public interface IWalker
{
}
