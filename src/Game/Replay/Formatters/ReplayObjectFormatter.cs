/*
 * Gathers what was recorded for one replay object and writes or reads it as a single state.
 * UpdateFromObject fills the lists for OnReplaySerialize, while OnReplayDeserialize fills them
 * from a state. Both begin with Release, so whatever the formatter held before is given back and
 * must no longer be used by a caller. The flag byte decides which parts exist, and both directions
 * go through them in the same order: template, variables, events, methods, components.
 */
using System.Collections.Generic;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// A replay object's state: flags, then the template identity, the recorded variables, events and
/// method calls, and each recordable behaviour's state, each part only when its flag is set.
/// </summary>
public sealed class ReplayObjectFormatter : ReplayFormatter
{
    private readonly List<ReplayComponentData> _componentStates = new(4);
    private readonly List<ReplayVariableData> _variableStates = new();
    private readonly List<ReplayEventData> _eventStates = new();
    private readonly List<ReplayMethodData> _methodStates = new();
    /// <summary>
    /// Can differ from the flags passed in, because UpdateFromObject drops Components when no
    /// component state is kept.
    /// </summary>
    private ReplayObjectSerializeFlags _serializeFlags;

    public ReplayObjectSerializeFlags SerializeFlags => _serializeFlags;

    public ReplayIdentity TemplateIdentity { get; private set; }

    /// <summary>
    /// A view of the live list: its entries are disposed by the next update, read or Release.
    /// </summary>
    public IReadOnlyList<ReplayComponentData> ComponentStates => _componentStates;

    public IReadOnlyList<ReplayVariableData> VariableStates => _variableStates;

    public IReadOnlyList<ReplayEventData> EventStates => _eventStates;

    public IReadOnlyList<ReplayMethodData> MethodStates => _methodStates;

    /// <summary>
    /// Takes the values to write; the held component data is released first. Components with an
    /// empty state are left out. The formatter owns the component states it keeps.
    /// </summary>
    public void UpdateFromObject(ReplayIdentity templateIdentity, List<ReplayComponentData> components, List<ReplayVariableData> variables,
        List<ReplayEventData> events, List<ReplayMethodData> methods, ReplayObjectSerializeFlags flags)
    {
        // Has to run before the lists are filled, as it disposes and clears whatever they contain.
        Release();
        _serializeFlags = flags;
        TemplateIdentity = templateIdentity;
        foreach (ReplayComponentData c in components)
        {
            // Ownership passes to the formatter for the whole list: a state with data is kept
            // until Release, and an empty one is disposed at once because nothing else will hold
            // it.
            if (c.ComponentStateData != null && c.ComponentStateData.Size > 0) _componentStates.Add(c);
            else c.ComponentStateData?.Dispose();
        }
        _variableStates.AddRange(variables);
        _eventStates.AddRange(events);
        _methodStates.AddRange(methods);
        // Without this an object with no kept states would still write a component count of 0. If
        // Components was the only flag, the whole record shrinks to the single flag byte.
        if (_componentStates.Count == 0) _serializeFlags &= ~ReplayObjectSerializeFlags.Components;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        state.Write((byte)_serializeFlags);
        // The reader returns at the same point, so a record with no flags is one byte long.
        if (_serializeFlags == ReplayObjectSerializeFlags.None) return;
        if ((_serializeFlags & ReplayObjectSerializeFlags.Template) != 0) state.Write(TemplateIdentity);
        if ((_serializeFlags & ReplayObjectSerializeFlags.Variables) != 0)
        {
            // Each list is preceded by a two-byte count, which is how the reader knows where the
            // next part starts. Flags of 10 (Template and Variables) with two variables give the
            // flag byte, the identity, the count 2 and the two variables.
            state.Write((ushort)_variableStates.Count);
            foreach (ReplayVariableData v in _variableStates) v.OnReplaySerialize(state);
        }
        if ((_serializeFlags & ReplayObjectSerializeFlags.Events) != 0)
        {
            state.Write((ushort)_eventStates.Count);
            foreach (ReplayEventData e in _eventStates) e.OnReplaySerialize(state);
        }
        if ((_serializeFlags & ReplayObjectSerializeFlags.Methods) != 0)
        {
            state.Write((ushort)_methodStates.Count);
            foreach (ReplayMethodData m in _methodStates) m.OnReplaySerialize(state);
        }
        if ((_serializeFlags & ReplayObjectSerializeFlags.Components) != 0)
        {
            state.Write((ushort)_componentStates.Count);
            foreach (ReplayComponentData c in _componentStates) c.OnReplaySerialize(state);
        }
    }

    public override void OnReplayDeserialize(ReplayState state) => OnReplayDeserialize(state, false);

    /// <summary>Reads an object state; with <paramref name="simulate"/> the component states are not read.</summary>
    public void OnReplayDeserialize(ReplayState state, bool simulate)
    {
        Release();
        _serializeFlags = (ReplayObjectSerializeFlags)state.ReadByte();
        // Reset first so that a record without a template does not show the identity from an
        // earlier read.
        TemplateIdentity = ReplayIdentity.Invalid;
        if (_serializeFlags == ReplayObjectSerializeFlags.None) return;
        if ((_serializeFlags & ReplayObjectSerializeFlags.Template) != 0) TemplateIdentity = state.ReadIdentity();
        if ((_serializeFlags & ReplayObjectSerializeFlags.Variables) != 0)
        {
            int n = state.ReadUInt16();
            for (int i = 0; i < n; i++)
            {
                // A new instance for each entry, since the list keeps the reference until Release.
                var v = new ReplayVariableData();
                v.OnReplayDeserialize(state);
                _variableStates.Add(v);
            }
        }
        if ((_serializeFlags & ReplayObjectSerializeFlags.Events) != 0)
        {
            int n = state.ReadUInt16();
            for (int i = 0; i < n; i++)
            {
                var e = new ReplayEventData();
                e.OnReplayDeserialize(state);
                _eventStates.Add(e);
            }
        }
        if ((_serializeFlags & ReplayObjectSerializeFlags.Methods) != 0)
        {
            int n = state.ReadUInt16();
            for (int i = 0; i < n; i++)
            {
                var m = new ReplayMethodData();
                m.OnReplayDeserialize(state);
                _methodStates.Add(m);
            }
        }
        // Components are the last part, so a simulated read can stop here without having to skip
        // any bytes. The Components flag then stays set although ComponentStates is empty, and the
        // component bytes remain unread in the state.
        if (simulate || (_serializeFlags & ReplayObjectSerializeFlags.Components) == 0) return;
        int count = state.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            var c = new ReplayComponentData();
            c.OnReplayDeserialize(state);
            _componentStates.Add(c);
        }
    }

    /// <summary>Gives back every state the formatter holds.</summary>
    public void Release()
    {
        // Component, variable and event entries are released one by one; method entries are only
        // dropped from their list.
        for (int i = 0; i < _componentStates.Count; i++)
        {
            ReplayComponentData c = _componentStates[i];
            c.Dispose();
        }
        for (int i = 0; i < _variableStates.Count; i++)
        {
            ReplayVariableData v = _variableStates[i];
            v.Release();
        }
        for (int i = 0; i < _eventStates.Count; i++)
        {
            ReplayEventData e = _eventStates[i];
            e.Release();
        }
        // Clearing after the loops keeps the same entries from being released again, so a second
        // call finds nothing to do.
        _componentStates.Clear();
        _variableStates.Clear();
        _eventStates.Clear();
        _methodStates.Clear();
    }
}
