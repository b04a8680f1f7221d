
namespace PelkoModules.UI;

/// <summary>The data asset that lists the view templates the view controller can show.</summary>
public class UIViewSettings
{
    /// <summary>The name of the asset among the built-in resources.</summary>
    public const string ResourceName = "UIViewSettings";

    /// <summary>The view component on the root object of each template; empty entries are skipped.</summary>
    public List<UIView?> uiViews = new();

    /// <summary>
    /// Registers the asset with the built-in resources. Each function builds one view template (a template object
    /// whose root carries the view component and a canvas group); they run when the asset is first loaded.
    /// </summary>
    public static void Register(params Func<UIView?>[] viewTemplates)
    {
        ArgumentNullException.ThrowIfNull(viewTemplates);
        Resources.Register(ResourceName, () =>
        {
            var settings = new UIViewSettings();
            foreach (var build in viewTemplates) settings.uiViews.Add(build?.Invoke());
            return settings;
        });
    }
}
