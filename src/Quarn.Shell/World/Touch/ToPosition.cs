using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>A development aid: a button sends the map's touch target to the whole-number x and z typed in two fields.</summary>
public sealed class ToPosition : Behaviour
{
    public InputField? inputX;

    public InputField? inputZ;

    /// <summary>The button handler; text that is not a whole number moves nothing and is warned about.</summary>
    public void To()
    {
        if (!TryWhole(inputX, out int x) || !TryWhole(inputZ, out int z))
        {
            Logger.LogWarning($"ToPosition: \"{inputX?.text}\", \"{inputZ?.text}\" is not a position of whole numbers");
            return;
        }
        var target = GameTouchComponent.Instance;
        if (target is null)
        {
            Logger.LogWarning("ToPosition: there is no touch target on the map");
            return;
        }
        target.ToPosition(new Vector3(x, 0, z));
    }

    private static bool TryWhole(InputField? field, out int value)
    {
        value = 0;
        return field is not null && int.TryParse(field.text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
