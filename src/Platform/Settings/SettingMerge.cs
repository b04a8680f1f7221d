namespace Platform.Settings;

/// <summary>
/// How a run that started without the stored values (the store could not be read) writes a key once it can: the
/// stored value is kept where the run's would lose what the player had.
/// </summary>
public enum SettingMerge
{
    /// <summary>The run's value replaces the stored one.</summary>
    Replace,
    /// <summary>The larger of the stored and the run's number (a level reached).</summary>
    Larger,
    /// <summary>A stored non-zero number is kept over the run's zero (a flag that is set stays set).</summary>
    StaysSet,
}

internal static class SettingMerges
{
    /// <summary>The value to store for a key the run set to <paramref name="run"/> where <paramref name="stored"/> is held.</summary>
    public static SettingValue Merged(SettingMerge rule, SettingValue? stored, SettingValue run)
    {
        if (stored is not { } held || !IsNumber(held) || !IsNumber(run)) return run;
        return rule switch
        {
            SettingMerge.Larger => Number(held) > Number(run) ? held : run,
            SettingMerge.StaysSet => Number(held) != 0 && Number(run) == 0 ? held : run,
            _ => run,
        };
    }

    static bool IsNumber(SettingValue v) => v.Kind is SettingKind.Int or SettingKind.Float;

    static double Number(SettingValue v) => v.Kind == SettingKind.Int ? v.Integer : v.Real;
}
