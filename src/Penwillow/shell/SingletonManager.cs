using Brindlewick.Penwillow.Game;
using Penwillow.Platform;

/// <summary>Creates each run-wide manager that does not exist yet from its template, under the template's exact name.</summary>
public sealed class SingletonManager : Behaviour
{
    public List<SceneObject> values = new();

    protected override void Awake() => InitManagers();

    public void InitManagers()
    {
        foreach (var template in values)
        {
            if (!Alive(template) || ExistsOutside(template))
                continue;
            var manager = Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            if (!manager.IsAlive())
                continue;
            manager.Name = template.Name;
            manager.SetActive(true);
        }
    }

    /// <summary>The catalogues among the templates, in order, leaving out those named in <paramref name="excluded"/>.</summary>
    public List<ShapesManager> GetShapesManagers(string[] excluded)
    {
        var result = new List<ShapesManager>();
        foreach (var template in values)
        {
            if (Alive(template) && template.GetComponent<ShapesManager>() is { } manager && !excluded.Contains(template.Name))
                result.Add(manager);
        }

        return result;
    }

    /// <summary>An active object of the template's name other than the (inactive) template itself.</summary>
    private static bool ExistsOutside(SceneObject template) => SceneObject.Find(template.Name) is { } found && found != template;
}
