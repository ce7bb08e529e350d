namespace Thawbrick.Tests.Properties;

/// <summary>One damage done to a text, with a short description for the failure report.</summary>
public sealed record Mutation(string How, string Text)
{
    public override string ToString() => $"{How}\n---\n{(Text.Length > 4000 ? Text[..4000] + "…" : Text)}";
}
