using System.Diagnostics.CodeAnalysis;

namespace Platform.Core;

/// <summary>
/// A plain class of fields. Copies of objects clone it instead of sharing it, and <see cref="Json"/> writes and
/// reads it. The attribute keeps its constructors and fields under trimming, on every class that implements it.
/// A base class counts only if it implements this too.
/// </summary>
[DynamicallyAccessedMembers(TrimmedMembers)]
public interface IPlainData
{
    public const DynamicallyAccessedMemberTypes TrimmedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;
}
