namespace Platform;

public static class TemplateExtensions
{
    /// <summary>
    /// A shown copy of a template at the top level (or under a parent). Templates are kept switched off so they
    /// take no part in the frame, the physics or the drawing; their copies do.
    /// </summary>
    public static SceneObject InstantiateShown(this Scene scene, SceneObject template, SceneObject? parent = null)
    {
        var copy = scene.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }
}
