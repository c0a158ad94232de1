namespace Quarn.Engine.Rendering;

/// <summary>A font file and the face in it to use; <see cref="HasCjk"/> tells whether it draws Chinese.</summary>
public readonly record struct FontLocation(string Path, int FaceIndex, bool HasCjk);
