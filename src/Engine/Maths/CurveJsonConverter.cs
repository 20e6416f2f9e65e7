/*
 * Streams curves between JSON and Curve objects, token by token. Read takes either a bare array of
 * keys or an object holding "keys" and optional wrap modes, and both shapes go through ReadKeys,
 * which adds the keys in strictly rising time order. Write produces just the object form, with
 * four or six numbers per key, so the two-number short form is accepted but not written back. The
 * wrap mode names in ReadWrapMode and WrapModeName must stay in step for a written curve to load
 * again.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rideline.Engine.Maths;

/// <summary>
/// Reads and writes <see cref="Curve"/> in its data-file shape (see <see cref="Curve"/>). Bad input
/// throws <see cref="JsonException"/> naming the key and what is wrong; the loader adds the file name.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var curve = new Curve();
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            ReadKeys(ref reader, curve);
            return curve;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a curve is an array of keys or an object with \"keys\"");
        }
        bool sawKeys = false;
        // Each pass starts on a property name and steps to its value. A case must leave the reader
        // on the last token of that value, or the next Read would not land on a name or the
        // closing brace.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            reader.Read();
            switch (name)
            {
                case "keys":
                    if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("curve \"keys\" must be an array");
                    ReadKeys(ref reader, curve);
                    sawKeys = true;
                    break;
                case "preWrap":
                    curve.PreWrapMode = ReadWrapMode(ref reader, name);
                    break;
                case "postWrap":
                    curve.PostWrapMode = ReadWrapMode(ref reader, name);
                    break;
                default:
                    throw new JsonException($"unknown curve field \"{name}\" (expected \"keys\", \"preWrap\" or \"postWrap\")");
            }
        }
        // An object with just wrap modes fails here, while "keys": [] passes and gives a curve
        // with no keys added.
        if (!sawKeys) throw new JsonException("a curve object needs \"keys\"");
        return curve;
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (Keyframe key in value.Keys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(key.time);
            writer.WriteNumberValue(key.value);
            writer.WriteNumberValue(key.inTangent);
            writer.WriteNumberValue(key.outTangent);
            // ReadKeys takes 2, 4 or 6 numbers, so both weights are written or neither. A key
            // weighted on the in side at 0.5 ends in 0.5, 0.3333 and reads back as Both.
            if (key.weightedMode != WeightedMode.None)
            {
                // Weights only matter on their weighted side; the unweighted side is written as the default.
                writer.WriteNumberValue((key.weightedMode & WeightedMode.In) != 0 ? key.inWeight : Keyframe.DefaultWeight);
                writer.WriteNumberValue((key.weightedMode & WeightedMode.Out) != 0 ? key.outWeight : Keyframe.DefaultWeight);
            }
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteString("preWrap", WrapModeName(value.PreWrapMode));
        writer.WriteString("postWrap", WrapModeName(value.PostWrapMode));
        writer.WriteEndObject();
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the matching closing one.
    /// </summary>
    private static void ReadKeys(ref Utf8JsonReader reader, Curve curve)
    {
        Span<float> numbers = stackalloc float[6];
        var smooth = new List<int>();
        int index = 0;
        // Negative infinity lets any finite first time pass the order check.
        float previousTime = float.NegativeInfinity;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException($"curve key {index} must be an array of numbers");
            }
            // The buffer is shared by all keys and not cleared, so count alone tells which entries
            // belong to this one.
            int count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The token type is tested first because TryGetSingle throws
                // InvalidOperationException on a non-number. A number too big for a float, such as
                // 1e39, is rejected too.
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float number) || !float.IsFinite(number))
                {
                    throw new JsonException($"curve key {index} holds something that is not a finite number");
                }
                if (count == numbers.Length) throw new JsonException($"curve key {index} has more than 6 numbers");
                numbers[count++] = number;
            }
            Keyframe key = count switch
            {
                2 => new Keyframe(numbers[0], numbers[1]),
                4 => new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]),
                6 => new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], numbers[5]),
                _ => throw new JsonException(
                    $"curve key {index} has {count} numbers; a key is [time, value], [time, value, inTangent, outTangent] or [time, value, inTangent, outTangent, inWeight, outWeight]"),
            };
            // Equal times fail as well, compared after rounding to float: 1 followed by 1.00000001
            // is rejected, since both become 1.
            if (!(key.time > previousTime))
            {
                throw new JsonException($"curve key {index} at time {key.time} does not come after the previous key's time {previousTime}");
            }
            previousTime = key.time;
            curve.AddKey(key);
            if (count == 2) smooth.Add(index);
            index++;
        }
        // Smoothing waits until all keys are in, so each call works on the complete curve.
        foreach (int i in smooth) curve.SmoothTangents(i);
    }

    private static CurveWrapMode ReadWrapMode(ref Utf8JsonReader reader, string field)
    {
        // A non-string token becomes null and gets the same error as an unknown name. Matching is
        // case-sensitive, so "Loop" fails.
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        return text switch
        {
            "clamp" => CurveWrapMode.Clamp,
            "loop" => CurveWrapMode.Loop,
            "pingPong" => CurveWrapMode.PingPong,
            _ => throw new JsonException($"curve \"{field}\" must be \"clamp\", \"loop\" or \"pingPong\""),
        };
    }

    /// <summary>
    /// Any value other than Loop or PingPong, even an undefined one, is written as "clamp".
    /// </summary>
    private static string WrapModeName(CurveWrapMode mode) => mode switch
    {
        CurveWrapMode.Loop => "loop",
        CurveWrapMode.PingPong => "pingPong",
        _ => "clamp",
    };
}
