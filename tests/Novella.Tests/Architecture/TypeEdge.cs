namespace Novella.Tests.Architecture;

/// <summary>One type of the game naming another: full names of the outermost declaring types.</summary>
internal sealed record TypeEdge(string From, string To)
{
    public override string ToString() => From + " -> " + To;
}
