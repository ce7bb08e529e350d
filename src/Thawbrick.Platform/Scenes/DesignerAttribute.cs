namespace Thawbrick.Platform;

/// <summary>
/// Marks a field that the level designer fills in. Copies of a template carry these fields over
/// (with references into the copied hierarchy pointing at the copies); every other field starts fresh.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute;
