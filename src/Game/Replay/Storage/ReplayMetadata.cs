using System;
using System.IO;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Rideline.Engine.Core;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// What a replay is: its name, the scene it was recorded in and the game that made it (never the person). Subclasses may add
/// public fields; the stream form is the fields as compact JSON, UTF-8, each byte shifted.
/// </summary>
public class ReplayMetadata : IReplayStreamSerialize
{
    private const byte Shift = 0x5A;

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    public string replayName = "Untitled";
    public int sceneId = -1;
    public string sceneName = "";
    public string scenePath = "";
    public string appName = "";
    public string developerName = "";
    public string userName = "";

    /// <summary>The full name of this object's type, written before the metadata block.</summary>
    public string TypeName => GetType().FullName!;

    /// <summary>
    /// A new metadata object of the named type, or null when no loaded type of that name derives from
    /// <see cref="ReplayMetadata"/>. Names from files never load code.
    /// </summary>
    public static ReplayMetadata? CreateFromType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t = a.GetType(typeName, throwOnError: false);
            if (t == null || !typeof(ReplayMetadata).IsAssignableFrom(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) continue;
            return (ReplayMetadata)Activator.CreateInstance(t)!;
        }
        return null;
    }

    /// <summary>Fills the scene fields from the active scene and the application fields, each only when empty (the scene index always).</summary>
    public virtual void UpdateMetadata()
    {
        Scene scene = World.Current.ActiveScene;
        var scenes = World.Current.Scenes;
        sceneId = -1;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == scene) sceneId = i;
        }
        if (string.IsNullOrEmpty(sceneName)) sceneName = scene.Name;
        if (string.IsNullOrEmpty(scenePath)) scenePath = scene.Path ?? "";
        if (string.IsNullOrEmpty(appName)) appName = "Rideline";
        if (string.IsNullOrEmpty(developerName)) developerName = "Rideline";
        // No personal data: a saved replay may be shared, and the account name says who made it.
        userName = "";
    }

    /// <summary>Overwrites <paramref name="destination"/>'s fields with this object's; true.</summary>
    public bool CopyTo(ReplayMetadata destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.FromJson(ToJson());
        return true;
    }

    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(ToJson());
        if (bytes.Length > ushort.MaxValue) throw new InvalidOperationException("Replay metadata is too large to store");
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] + Shift);
        writer.Write((ushort)bytes.Length);
        writer.Write(bytes);
    }

    public void OnReplayStreamDeserialize(BinaryReader reader)
    {
        int count = reader.ReadUInt16();
        byte[] bytes = reader.ReadBytes(count);
        if (bytes.Length != count) throw new EndOfStreamException("The replay metadata is cut short");
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] - Shift);
        FromJson(Encoding.UTF8.GetString(bytes));
    }

    private string ToJson() => JsonSerializer.Serialize(this, GetType(), _json);

    private void FromJson(string json)
    {
        object? read = JsonSerializer.Deserialize(json, GetType(), _json);
        if (read == null) return;
        foreach (FieldInfo f in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            f.SetValue(this, f.GetValue(read));
        }
    }
}
