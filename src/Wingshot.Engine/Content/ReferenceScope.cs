namespace Wingshot.Engine.Content;

/// <summary>Where "@path" references of a file are looked up.</summary>
internal interface IReferenceScope
{
    SceneObject? Find(string path);
}

/// <summary>A scene file: paths start at a root object.</summary>
internal sealed class SceneScope(List<SceneObject> roots) : IReferenceScope
{
    public SceneObject? Find(string path) => Scene.FindUnder(roots, path);
}

/// <summary>A template file: paths start below the template's root; "." is the root.</summary>
internal sealed class TemplateScope : IReferenceScope
{
    public SceneObject? Root { get; set; }

    public SceneObject? Find(string path) => path == "." ? Root : Root?.Find(path);
}
