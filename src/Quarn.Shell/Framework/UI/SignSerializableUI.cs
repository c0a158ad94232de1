using Quarn.Engine;

/// <summary>Only marks its object, for the gameplay to find.</summary>
public class SignSerializableUI : Behaviour
{
}
