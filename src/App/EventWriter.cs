/*
 * Turns each event raised through EventLog into a line of JSON on a text writer. Constructing an
 * EventWriter subscribes it, and from then on OnEvent builds each object in a reused memory buffer
 * and writes it out as text. Dispose ends the subscription and flushes. WriteValue is also called
 * by HeadlessRunner for its final state, so both share one number format.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.App;

/// <summary>Writes gameplay events as one JSON object a line: {"t":..,"frame":..,"type":..,fields...}.</summary>
public sealed class EventWriter : IDisposable
{
    private readonly TextWriter _out;
    /// <summary>
    /// False for a borrowed writer such as standard output, which Dispose flushes but leaves open
    /// for the final line.
    /// </summary>
    private readonly bool _ownsWriter;
    private readonly MemoryStream _buffer = new();

    public EventWriter(TextWriter output, bool ownsWriter)
    {
        _out = output;
        _ownsWriter = ownsWriter;
        EventLog.Emitted += OnEvent;
    }

    public void Dispose()
    {
        // The event is static, so without this it would keep the instance reachable and writing to
        // a closed output.
        EventLog.Emitted -= OnEvent;
        _out.Flush();
        if (_ownsWriter) _out.Dispose();
    }

    private void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        _buffer.SetLength(0);
        // Disposing the JSON writer flushes it into the buffer, so the text is read only after
        // this block.
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(Time.ElapsedTimeAsDouble, 4));
            w.WriteNumber("frame", Time.FrameCount);
            w.WriteString("type", type);
            foreach (KeyValuePair<string, object?> f in fields)
            {
                w.WritePropertyName(f.Key);
                WriteValue(w, f.Value);
            }
            w.WriteEndObject();
        }
        // GetBuffer can hold stale bytes beyond Length from a longer earlier event, hence the
        // explicit count.
        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
    }

    /// <summary>Numbers, strings, bools, vectors (as arrays), enums (by name), lists and null.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: WriteFloat(w, f); break;
            case double d: WriteFloat(w, d); break;
            case Vector3 v:
                w.WriteStartArray();
                WriteFloat(w, v.X);
                WriteFloat(w, v.Y);
                WriteFloat(w, v.Z);
                w.WriteEndArray();
                break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            // Must follow the string case, since a string is itself enumerable and would become an
            // array of characters.
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (object? item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, double d)
    {
        // Rounding after widening hides float noise: 0.1f arrives as 0.10000000149 and is written
        // as 0.1. JSON has no NaN or infinity, so those become strings.
        if (double.IsFinite(d)) w.WriteNumberValue(Math.Round(d, 4));
        else w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
