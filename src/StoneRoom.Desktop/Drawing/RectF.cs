namespace StoneRoom.Desktop.Drawing;

/// <summary>A rectangle by its top left and size, in whatever units its frame has.</summary>
internal readonly record struct RectF(float X, float Y, float Width, float Height);
