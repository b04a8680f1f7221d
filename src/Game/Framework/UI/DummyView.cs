namespace PelkoModules.UI;

/// <summary>A view with only the common show and close behaviour.</summary>
public class DummyView : UIView
{
}
