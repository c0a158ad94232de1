/// <summary>The kinds of font the client loads; the font asset of each is "Font_{number}_{suffix}".</summary>
public enum FontType
{
    Type_1 = 0,
}
