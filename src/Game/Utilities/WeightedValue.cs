/// <summary>A value with a relative chance of being picked.</summary>
[Serializable]
public class WeightedValue<T>
{
    public float weight;
    public T? value;
}
