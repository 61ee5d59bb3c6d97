/*
 * Turns a loosely typed value into a boxed value of a type known only at run time. TryConvert
 * settles nulls and values already of that type, then sends enums to ToEnum and the rest to
 * ToPrimitive, with ParseText tried when that yields null. The helpers refuse a value by returning
 * null or through a conversion exception that TryConvert turns into false. Numbers use the
 * invariant culture, so the machine's locale does not matter.
 */
using System.Globalization;
using System.Reflection;

namespace Huayu.Engine;

/// <summary>
/// Converts the loosely typed values of scene and flow data (texts, JSON numbers, bools) to the
/// parameter and field types of components: text, integers, floating point, bool and enums, and
/// texts for any type with a public static <c>TryParse(string?, out T)</c> (a colour "#rrggbb").
/// </summary>
public static class ValueConverter
{
    public static bool TryConvert(object? value, Type target, out object? converted)
    {
        converted = null;
        var underlying = Nullable.GetUnderlyingType(target);
        // Null succeeds for a reference type or int?, and fails for int.
        if (value is null)
            return !target.IsValueType || underlying is not null;
        target = underlying ?? target;
        if (target.IsInstanceOfType(value))
        {
            converted = value;
            return true;
        }
        try
        {
            converted = target.IsEnum ? ToEnum(value, target) : ToPrimitive(value, target) ?? ParseText(value, target);
            return converted is not null;
        }
        catch (Exception error) when (error is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            converted = null;
            return false;
        }
    }

    private static object? ParseText(object value, Type target)
    {
        if (value is not string text)
            return null;
        // The by-ref type matches the out parameter; Invoke then writes the parsed value into
        // arguments[1].
        var parse = target.GetMethod("TryParse", BindingFlags.Public | BindingFlags.Static, [typeof(string), target.MakeByRefType()]);
        if (parse is null || parse.ReturnType != typeof(bool))
            return null;
        object?[] arguments = [text, null];
        return (bool)parse.Invoke(null, arguments)! ? arguments[1] : null;
    }

    private static object? ToEnum(object value, Type target)
    {
        // Names only, matched exactly: "6" or "chinese" are not a language.
        if (value is string name)
            return Enum.GetNames(target).Contains(name, StringComparer.Ordinal) ? Enum.Parse(target, name) : null;
        // Convert.ToInt64 would accept these, turning true into 1 and rounding 2.6 to 3.
        if (value is bool or float or double or decimal)
            return null;
        var number = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        return Enum.ToObject(target, number);
    }

    private static object? ToPrimitive(object value, Type target)
    {
        if (target == typeof(string))
            return Convert.ToString(value, CultureInfo.InvariantCulture);
        if (target == typeof(bool))
            return value switch
            {
                string text => bool.TryParse(text, out var flag) ? flag : null,
                bool flag => flag,
                _ => null,
            };
        if (!IsNumeric(target))
            return null;
        if (value is bool)
            return null;
        // Text becomes a double first, so "12" and "12.0" both give the int 12, while "2.5" meets
        // the whole-number test below.
        if (value is string s)
            value = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (IsIntegral(target) && value is double or float or decimal)
        {
            // ChangeType would round a fraction, so 2.5 is refused here; NaN is too, as it never
            // equals itself.
            var real = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            if (real != Math.Truncate(real))
                return null;
        }
        // Range is checked here: 300 for a byte throws OverflowException, which TryConvert reports
        // as false.
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    private static bool IsIntegral(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    private static bool IsNumeric(Type type) =>
        IsIntegral(type) || type == typeof(float) || type == typeof(double) || type == typeof(decimal);
}
