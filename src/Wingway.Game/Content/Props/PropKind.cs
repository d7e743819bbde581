namespace Wingway.Game.Content.Props;

/// <summary>The kinds of loose street props.</summary>
public enum PropKind
{
    Cone,
    Barrel,
    Crate,
    Bin,
}
