namespace Ironline.Game.Validation;

/// <summary>One fault in the content: the data file, the entry inside it, and what is wrong.</summary>
public sealed record ContentProblem(string File, string Entry, string Message)
{
    public override string ToString() => $"{File}: {Entry}: {Message}";
}
