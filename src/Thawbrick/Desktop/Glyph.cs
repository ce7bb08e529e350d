using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Desktop;

/// <summary>One letter of the font atlas: where it sits in the atlas and how it stands on the line, in atlas pixels.</summary>
internal readonly record struct Glyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, Rectangle Atlas);
