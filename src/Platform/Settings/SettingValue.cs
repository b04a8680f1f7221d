/*
 * Carries one setting as a kind plus a slot per kind, of which the Of overloads fill just the
 * matching one. The As readers choose by Kind and return the caller's fallback when that kind
 * cannot answer. Record equality lets the database skip writing a merge that changed nothing.
 */
using System.Globalization;

namespace Platform.Settings;

/// <summary>
/// These numbers are stored in the kind column and index the database's Kinds array, so renumbering
/// them would misread existing stores.
/// </summary>
internal enum SettingKind { Int = 0, Float = 1, String = 2 }

/// <summary>One stored value. Reads across kinds follow the stored kind: an int read as float converts, text never does.</summary>
internal readonly record struct SettingValue(SettingKind Kind, long Integer, double Real, string? Text)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);

    public int AsInt(int fallback) => Kind switch
    {
        SettingKind.Int => (int)Integer,
        _ => fallback,
    };

    /// <summary>
    /// Large ints round: 16777217 reads as 16777216.
    /// </summary>
    public float AsFloat(float fallback) => Kind switch
    {
        SettingKind.Float => (float)Real,
        SettingKind.Int => Integer,
        _ => fallback,
    };

    public string AsString(string fallback) => Kind == SettingKind.String ? Text ?? fallback : fallback;

    public override string ToString() => Kind switch
    {
        SettingKind.Int => Integer.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => Real.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
