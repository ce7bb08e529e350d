namespace Thawbrick.Desktop;

/// <summary>What the renderer did in a frame: objects drawn, objects left out as unseen, and draw calls.</summary>
public readonly record struct DrawStats(int DrawnObjects, int CulledObjects, int DrawCalls);
