namespace DuskHarbor.Engine;

/// <summary>One laid-out run of a <see cref="Text"/>: local position of its top-left corner relative to the rectangle's top-left (y up, so lines go negative), size and style.</summary>
public readonly record struct TextRun(string text, float x, float yTop, float width, float height, Color? color, FontStyle style);
