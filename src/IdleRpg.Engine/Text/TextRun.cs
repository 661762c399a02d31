namespace IdleRpg.Engine.Text;

/// <summary>A stretch of text with one colour and size; null means the label's own.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size);
