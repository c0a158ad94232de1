using Quarn.Engine.Scripting;

/// <summary>Finds the gameplay method that stands for one operation of an adapted host interface, by name and parameter count.</summary>
public static class AdaptHelper
{
    /// <summary>One row of an adaptor's method table; <see cref="Method"/> is filled by the first look-up.</summary>
    public class AdaptMethod
    {
        public string Name = "";
        public int ParamCount;
        public ScriptMethod? Method;
    }

    /// <summary>
    /// The method of <paramref name="type"/> that row <paramref name="m"/> names; looked up once and kept in the row.
    /// </summary>
    /// <exception cref="MissingMethodException">The type has no such method; the row keeps the empty handle and a later call looks again.</exception>
    public static ScriptMethod GetMethod(ScriptType type, AdaptMethod m)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(m);
        if (m.Method is { IsEmpty: false } resolved) return resolved;

        ScriptMethod found = type.GetMethod(m.Name, m.ParamCount);
        m.Method = found;
        if (!found.IsEmpty) return found;

        string host = type.FirstHostBaseType?.FullName ?? type.FirstHostInterface?.FullName ?? "";
        throw new MissingMethodException(string.Format("can't find the method: {0}.{1}:{2}, paramCount={3}", type.FullName, m.Name, host, m.ParamCount));
    }
}
