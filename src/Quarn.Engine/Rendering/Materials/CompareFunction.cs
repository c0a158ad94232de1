namespace Quarn.Engine.Rendering;

/// <summary>How a stencil (or depth) test compares the reference with the stored value.</summary>
public enum CompareFunction
{
    Disabled,
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}
