namespace Platform.Animation;

internal enum ConditionTest { IsTrue, IsFalse, Above, Below, Triggered }

/// <summary>One test a transition needs: a parameter (by its index in the controller) against a value.</summary>
internal readonly record struct AnimatorCondition(int Parameter, ConditionTest Test, float Threshold)
{
    public bool Holds(float[] values)
    {
        float v = values[Parameter];
        return Test switch
        {
            ConditionTest.IsTrue or ConditionTest.Triggered => v != 0,
            ConditionTest.IsFalse => v == 0,
            ConditionTest.Above => v > Threshold,
            ConditionTest.Below => v < Threshold,
            _ => false,
        };
    }
}
