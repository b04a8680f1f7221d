
namespace PelkoModules.UI;

/// <summary>
/// Shows full-screen views: a fresh copy of the template registered for a view class, optionally faded in, with
/// every listener told about it. One controller lives for the whole run on its own persistent object, which also
/// carries the standard input module so that pointer input reaches interface controls in every scene.
/// </summary>
public class UIViewController : Component
{
    public const string ViewMissingMessage = "View doesn't exist in UIViewSettings list of available views!";

    static readonly Action<UIView> Nothing = static _ => { };

    public static UIViewController? Instance { get; private set; }

    /// <summary>Raised for every view that <see cref="ShowView{T}"/> creates.</summary>
    public event Action<UIView> OnViewLoad = Nothing;

    UIViewSettings? UIViewSettings { get; set; }

    readonly Dictionary<Type, UIView> uiViewTemplates = new();
    // Hidden copies made ahead by PrepareView, each handed out by the next ShowView of its class.
    readonly Dictionary<Type, UIView> preparedViews = new();

    public static UIViewController Create()
    {
        var o = new SceneObject(nameof(UIViewController));
        var controller = o.AddComponent<UIViewController>();
        o.AddComponent<StandardInputModule>();
        controller.Initialize();
        return controller;
    }

    void Initialize()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        UIViewSettings = Resources.Load<UIViewSettings>(UIViewSettings.ResourceName);
        if (UIViewSettings == null)
        {
            Log.Warning($"No \"{UIViewSettings.ResourceName}\" resource: no views can be shown.");
            return;
        }
        foreach (var view in UIViewSettings.uiViews)
        {
            if (view == null) continue;
            // One template per class: the first listed wins.
            uiViewTemplates.TryAdd(view.GetType(), view);
        }
    }

    /// <summary>
    /// Makes a hidden copy of the view registered under <typeparamref name="T"/> in the active scene, for the next
    /// <see cref="ShowView{T}"/>: a view shown in the middle of play then costs no copy. The copy goes with its
    /// scene, shown or not.
    /// </summary>
    public T? PrepareView<T>() where T : UIView
    {
        if (preparedViews.TryGetValue(typeof(T), out var ready) && !ready.IsDestroyed) return (T)ready;
        if (!uiViewTemplates.TryGetValue(typeof(T), out var template))
        {
            Log.Error(ViewMissingMessage);
            return null;
        }
        var view = SceneObject.Instantiate(template);
        view.sceneObject.SetActive(false);
        preparedViews[typeof(T)] = view;
        return (T)view;
    }

    /// <summary>A new copy of the view registered under exactly <typeparamref name="T"/> (or the one prepared), or null when none is.</summary>
    public T? ShowView<T>(bool animated, float animationTime) where T : UIView
    {
        if (!uiViewTemplates.TryGetValue(typeof(T), out var template))
        {
            Log.Error(ViewMissingMessage);
            return null;
        }
        UIView view;
        if (preparedViews.Remove(typeof(T), out var ready) && !ready.IsDestroyed)
        {
            view = ready;
            view.sceneObject.SetActive(true);
        }
        else view = SceneObject.Instantiate(template);
        if (animated) view.showView(animationTime);
        OnViewLoad?.Invoke(view);
        return (T)view;
    }
}
