/*
 * Converts one YAML node into a single value: text, a bool, a number, an enum, a vector kind, a
 * colour, a rect or a layer mask. Bind calls TryBindScalarKind after the special binders, the null
 * check and the unwrapping of nullable types, and it picks a helper by the target type. A helper
 * that rejects a node reports it through Fail and returns false, so the caller adds no second
 * message. Nothing is kept between calls; problems collect in the context.
 */
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Binding;

internal static partial class ValueBinder
{
    /// <summary>
    /// True when <paramref name="type"/> is one of the single-value kinds; then
    /// <paramref name="ok"/> tells whether the node bound and <paramref name="value"/> holds it.
    /// </summary>
    private static bool TryBindScalarKind(YamlNode node, Type type, BindContext context, out bool ok, out object? value)
    {
        // The return value says that the type belongs here, ok that the node fitted it. A bad node
        // therefore returns true with ok false, which makes Bind stop instead of trying its other
        // kinds. The value counts only when ok is true.
        value = null;
        ok = false;
        if (type == typeof(string))
        {
            // Bind lets a null node through for strings alone, so null has to be handled here.
            // Lists and mappings are refused.
            if (node is not YamlScalarNode s) { Fail(context, node, $"expected text, found {YamlText.Describe(node)}"); return true; }
            // A null text is the empty text: game code never has to test a bound text for null.
            value = YamlText.IsNull(node) ? "" : s.Value ?? "";
            ok = true;
            return true;
        }
        if (type == typeof(bool))
        {
            var text = (node as YamlScalarNode)?.Value;
            // Just these four spellings count; "yes" or "TRUE" is reported.
            ok = text is "true" or "True" or "false" or "False";
            if (ok) value = text is "true" or "True";
            else Fail(context, node, $"expected true or false, found {YamlText.Describe(node)}");
            return true;
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ushort) || type == typeof(sbyte))
        {
            ok = TryInteger(node, type, context, out value);
            return true;
        }
        if (type == typeof(float))
        {
            ok = TryNumber(node, context, out var d);
            value = (float)d;
            return true;
        }
        if (type == typeof(double))
        {
            ok = TryNumber(node, context, out var d);
            value = d;
            return true;
        }
        if (type.IsEnum)
        {
            ok = TryEnum(node, type, context, out value);
            return true;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
        {
            ok = TryVectorKind(node, type, context, out value);
            return true;
        }
        // A rect written as a mapping is not claimed here: it falls through to the final false,
        // and Bind goes on to set it by its fields.
        if (type == typeof(Rect) && node is YamlSequenceNode)
        {
            // A rect may be written [x, y, width, height] as well as by its fields.
            ok = TryVectorKind(node, typeof(Vector4), context, out var v);
            // The four numbers travel as a Vector4, so z carries the width and w the height: [10,
            // 20, 300, 40] is 300 wide and 40 high.
            if (ok && v is Vector4 r) value = new Rect(r.x, r.y, r.z, r.w);
            return true;
        }
        if (type == typeof(LayerMask))
        {
            ok = TryLayerMask(node, context, out var mask);
            value = mask;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Parses as a long first, then narrows to the target type, so that a number too large for the
    /// field gets its own message.
    /// </summary>
    private static bool TryInteger(YamlNode node, Type type, BindContext context, out object? value)
    {
        value = null;
        var text = (node as YamlScalarNode)?.Value;
        if (!ContentNumbers.TryParseLong(text, out var n))
            return Fail(context, node, $"expected a whole number, found {YamlText.Describe(node)}");
        try
        {
            // ChangeType throws on overflow where a cast could wrap: 300 for a byte ends in the
            // catch below, not as 44.
            value = Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(context, node, $"{n} is out of range for a {Name(type)}");
        }
    }

    private static bool TryNumber(YamlNode node, BindContext context, out double value)
    {
        if (ContentNumbers.TryParseDouble((node as YamlScalarNode)?.Value, out value)) return true;
        return Fail(context, node, $"expected a finite number, found {YamlText.Describe(node)}");
    }

    /// <summary>
    /// Tries a number first, then one exact name, then, for flags enums, a comma-separated list of
    /// names.
    /// </summary>
    private static bool TryEnum(YamlNode node, Type type, BindContext context, out object? value)
    {
        value = null;
        var text = (node as YamlScalarNode)?.Value;
        if (text == null) return Fail(context, node, $"expected a {type.Name} name, found {YamlText.Describe(node)}");
        if (ContentNumbers.TryParseLong(text, out var n))
        {
            value = Enum.ToObject(type, n);
            // A flags enum takes a number without a matching member, because a combination of bits
            // need not have a name; other enums take defined values only.
            if (type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(type, value)) return true;
            return Fail(context, node, $"{n} is not a value of {type.Name}");
        }
        if (TryEnumName(type, text, out value)) return true;
        if (type.IsDefined(typeof(FlagsAttribute), false) && text.Contains(','))
        {
            // A combination of flags: "Floor, Table", each name exact.
            long bits = 0;
            // With Floor = 1 and Table = 4, "Floor, Table" gives 5. Each part must be a name, so a
            // trailing comma fails on its empty last part.
            foreach (var part in text.Split(','))
            {
                if (!TryEnumName(type, part.Trim(), out var one))
                    return Fail(context, node, $"{type.Name} has no value \"{part.Trim()}\" (one of: {string.Join(", ", Enum.GetNames(type))})");
                bits |= Convert.ToInt64(one, System.Globalization.CultureInfo.InvariantCulture);
            }

            value = Enum.ToObject(type, bits);
            return true;
        }

        return Fail(context, node, $"{type.Name} has no value \"{text}\" (one of: {string.Join(", ", Enum.GetNames(type))})");
    }

    /// <summary>
    /// Compares with the declared names, case included, before parsing. Enum.Parse on the raw text
    /// would also accept numbers and comma lists, which TryEnum treats separately.
    /// </summary>
    private static bool TryEnumName(Type type, string text, out object? value)
    {
        foreach (var name in Enum.GetNames(type))
        {
            if (name == text)
            {
                value = Enum.Parse(type, name);
                return true;
            }
        }

        value = null;
        return false;
    }

    private static bool TryVectorKind(YamlNode node, Type type, BindContext context, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode seq)
        {
            // A colour may also be hex text. It needs quotes in the YAML, where an unquoted #
            // after a space starts a comment. Text that is not valid hex gets the general message
            // below.
            if (type == typeof(Color) && node is YamlScalarNode hex && TryHexColor(hex.Value, out var c))
            {
                value = c;
                return true;
            }
            return Fail(context, node, $"expected a list of numbers for a {type.Name}, found {YamlText.Describe(node)}");
        }
        var n = new float[seq.Children.Count];
        for (var i = 0; i < n.Length; i++)
        {
            // TryNumber has already reported the bad item, so the first one ends the work.
            if (!TryNumber(seq.Children[i], context, out var d)) return false;
            n[i] = (float)d;
        }
        var counts = type == typeof(Vector2) ? "2" : type == typeof(Vector3) ? "3" : type == typeof(Vector4) ? "4" : "3 or 4";
        // Picks by type and count together; a count the type does not take leaves null, which the
        // return below turns into an error.
        value = (type.Name, n.Length) switch
        {
            (nameof(Vector2), 2) => new Vector2(n[0], n[1]),
            (nameof(Vector3), 3) => new Vector3(n[0], n[1], n[2]),
            (nameof(Vector4), 4) => new Vector4(n[0], n[1], n[2], n[3]),
            (nameof(Quaternion), 3) => Quaternion.Euler(n[0], n[1], n[2]),
            (nameof(Quaternion), 4) => new Quaternion(n[0], n[1], n[2], n[3]),
            (nameof(Color), 3) => new Color(n[0], n[1], n[2]),
            (nameof(Color), 4) => new Color(n[0], n[1], n[2], n[3]),
            _ => null,
        };
        return value != null || Fail(context, node, $"a {type.Name} takes {counts} numbers, not {n.Length}");
    }

    /// <summary>
    /// Takes # and six digits (red, green, blue) or eight (alpha last); each pair of digits becomes
    /// a channel from 0 to 1.
    /// </summary>
    private static bool TryHexColor(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha, so both forms unpack alike: #FF8000 becomes FF8000FF,
        // giving 1, about 0.5, 0 and 1.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// A scalar must be the mask's number; even a single layer name has to stand in a list. An
    /// empty list gives the empty mask.
    /// </summary>
    private static bool TryLayerMask(YamlNode node, BindContext context, out LayerMask mask)
    {
        mask = default;
        if (node is YamlScalarNode s)
        {
            if (ContentNumbers.TryParseInt(s.Value, out var bits))
            {
                mask = bits;
                return true;
            }
            return Fail(context, node, $"expected a layer mask (a whole number or a list of layer names), found {YamlText.Describe(node)}");
        }
        if (node is not YamlSequenceNode seq)
            return Fail(context, node, $"expected a layer mask (a whole number or a list of layer names), found {YamlText.Describe(node)}");
        var ok = true;
        var value = 0;
        foreach (var item in seq.Children)
        {
            var name = (item as YamlScalarNode)?.Value;
            // Without a layer resolver in the context every name counts as unknown, and a list
            // item that is not a scalar is treated the same way.
            var layer = name == null || context.LayerByName == null ? -1 : context.LayerByName(name);
            if (layer < 0)
            {
                ok = Fail(context, item, $"no layer is named {YamlText.Describe(item)}");
                // Carries on after a bad name, so that one run reports all of them; ok stays
                // false.
                continue;
            }
            // Each layer sets the bit of its index: layers 3 and 5 give 8 + 32 = 40.
            value |= 1 << layer;
        }
        mask = value;
        return ok;
    }
}
