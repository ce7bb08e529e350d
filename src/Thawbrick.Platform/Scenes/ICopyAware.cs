namespace Thawbrick.Platform;

/// <summary>For engine components whose copied state needs more than their designer fields.</summary>
internal interface ICopyAware
{
    void AfterCopy(Component source);
}
