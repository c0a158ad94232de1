namespace Quarn.Engine;

public enum AnimatorControllerParameterType
{
    Bool,

    /// <summary>Set until a transition that tests it is taken.</summary>
    Trigger,
}
