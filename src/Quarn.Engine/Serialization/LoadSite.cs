namespace Quarn.Engine.Serialization;

/// <summary>Where in a file a value is being read or applied; turns a reason into a located error.</summary>
internal readonly record struct LoadSite(string SourceName, string? ObjectPath = null, string? Component = null, string? Member = null)
{
    public TemplateLoadException Fail(string reason, Exception? inner = null) =>
        new(SourceName, ObjectPath, Component, Member, reason, inner);

    public LoadSite AtObject(string path) => this with { ObjectPath = path, Component = null, Member = null };

    public LoadSite AtComponent(string component) => this with { Component = component, Member = null };

    public LoadSite AtMember(string member) => this with { Member = member };

    /// <summary>A member of the value being read: "settings" becomes "settings.speed".</summary>
    public LoadSite Nested(string member) => this with { Member = Member is null ? member : $"{Member}.{member}" };

    public LoadSite Element(int index) => this with { Member = $"{Member}[{index}]" };
}
