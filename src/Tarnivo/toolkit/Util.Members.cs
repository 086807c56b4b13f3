using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Engine;

namespace MyUtility;

public static partial class Util
{
    private const BindingFlags PublicMembers = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Where misuse of the named member access is written when the target is not a component of
    /// a running scene: standard error, opened only if it comes to that.
    /// </summary>
    public static ILog fallbackLog = new Log(Tarnivo.ConsoleWriter.Error);

    /// <summary>The value of the public field (looked for first) or property <paramref name="name"/> of <paramref name="target"/>, or null with an error line when it has none.</summary>
    public static object? GetFPByname(object target, string name)
    {
        var type = MemberTypeOf(target);
        if (type.GetField(name, PublicMembers) is { } field)
        {
            return field.GetValue(target);
        }

        if (type.GetProperty(name, PublicMembers) is { } property)
        {
            if (property.GetMethod is not { IsPublic: true })
            {
                LogOf(target).Error($"The property \"{name}\" of \"{type.Name}\" cannot be read: it has no getter");
                return null;
            }

            return property.GetValue(target);
        }

        LogOf(target).Error(NoMember(name, type));
        return null;
    }

    /// <summary>
    /// Writes <paramref name="value"/> into the public field or property <paramref name="name"/>
    /// of <paramref name="target"/> when its declared type is exactly the value's type; otherwise
    /// it writes an error line and leaves the member as it was.
    /// </summary>
    public static void SetFPByname(object target, string name, object value)
    {
        var type = MemberTypeOf(target);
        if (type.GetField(name, PublicMembers) is { } field)
        {
            if (field.FieldType == value.GetType())
            {
                field.SetValue(target, value);
            }
            else
            {
                LogOf(target).Error("type mismatch!");
            }

            return;
        }

        if (type.GetProperty(name, PublicMembers) is { } property)
        {
            if (property.PropertyType != value.GetType())
            {
                LogOf(target).Error("type mismatch!");
            }
            else if (property.CanWrite && property.SetMethod is { IsPublic: true })
            {
                property.SetValue(target, value);
            }
            else
            {
                LogOf(target).Error("This property is read-only");
            }

            return;
        }

        LogOf(target).Error(NoMember(name, type));
    }

    /// <summary>
    /// Converts a number, flag or character to the type of <paramref name="targetValue"/> when
    /// that is an int, a float or text: a float to an int rounds half to even, a flag counts 1
    /// or 0, a character its code. A value with no whole number within an int's range (NaN, an
    /// infinity, too large) is left as it is, with an error line on <paramref name="log"/>.
    /// Anything else is left as it is.
    /// </summary>
    public static object? CastTo(object? sourceValue, object? targetValue, ILog? log = null)
    {
        if (sourceValue == null || targetValue == null || !sourceValue.GetType().IsPrimitive)
        {
            return sourceValue;
        }

        if (!targetValue.GetType().IsPrimitive && targetValue is not string)
        {
            return sourceValue;
        }

        // A character converts by its code, which the system's conversions to float refuse.
        object value = sourceValue is char c ? (int)c : sourceValue;
        switch (targetValue.GetType().Name)
        {
            case "Int32":
                try
                {
                    return Convert.ToInt32(value, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    (log ?? fallbackLog).Error($"Cannot convert {Convert.ToString(sourceValue, CultureInfo.InvariantCulture)} ({sourceValue.GetType().Name}) to Int32: it has no whole number in range");
                    return sourceValue;
                }

            case "Single":
                return Convert.ToSingle(value, CultureInfo.InvariantCulture);
            case "String":
                return Convert.ToString(sourceValue, CultureInfo.InvariantCulture);
            default:
                return sourceValue;
        }
    }

    private static string NoMember(string name, Type type) => $"There isn't field or property named \"{name}\" in \"{type.Name}\"";

    private static ILog LogOf(object target) => target is Component c ? LogFor(c) : fallbackLog;

    private static ILog LogFor(Component c)
    {
        try
        {
            return c.Owner.Runtime.Log;
        }
        catch (InvalidOperationException)
        {
            return fallbackLog;
        }
    }

    /// <summary>
    /// The target's type, for its members by name. A component's public fields and properties are
    /// kept when the program is trimmed (see <see cref="Component.ReflectedMembers"/>); another
    /// object's are kept where the program uses them, and one that is not there is reported as
    /// missing, the same error line as a misspelt name.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Members read by name are those of components, which Component's annotation keeps; a missing one is reported, not thrown.")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
    private static Type MemberTypeOf(object target) => target.GetType();
}
