using System;

namespace Rideline.Engine.Scenes;

/// <summary>Where in a file a value sits; turns a problem into a <see cref="SceneLoadException"/>.</summary>
internal readonly record struct SceneSite(string File, string? Via, string? ObjectPath, string? Component, string? Field)
{
    public static SceneSite OfFile(string file, string? via = null) => new(file, via, null, null, null);

    public SceneSite AtObject(string path) => this with { ObjectPath = path, Component = null, Field = null };

    public SceneSite AtComponent(string component) => this with { Component = component, Field = null };

    /// <summary>A member of the current value: "speed", then "settings.speed" when nested.</summary>
    public SceneSite AtMember(string name) => this with { Field = Field == null ? name : Field + "." + name };

    public SceneSite AtIndex(int index) => this with { Field = (Field ?? "") + "[" + index + "]" };

    public SceneLoadException Fail(string problem, Exception? inner = null) =>
        new(File, ObjectPath, Component, Field, problem, Via, inner);

    public SceneLoadException Fail(Exception inner) => Fail(inner.Message, inner);

    public static string Quote(string text) => "\"" + text.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
