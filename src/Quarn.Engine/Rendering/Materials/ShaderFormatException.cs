namespace Quarn.Engine.Rendering;

/// <summary>A shader file whose pragmas cannot be read; the message names the shader and the line.</summary>
public sealed class ShaderFormatException(string message) : FormatException(message);
