namespace Corvane.Engine.Headless;

/// <summary>Finds an object the way tests and scripts name it: a path from a root ("Canvas/Panel/Ok") or a name (active ones first).</summary>
public static class ObjectPath
{
    public static GameObject? Find(GameRuntime runtime, string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            return runtime.SceneRoots.Where(r => r.Name == parts[0] && r.IsAlive).Select(r => r.Find(parts[1])).FirstOrDefault(o => o is not null);
        }
        var named = runtime.Objects.WithName(nameOrPath).ToList();
        return named.FirstOrDefault(o => o.ActiveInHierarchy) ?? named.FirstOrDefault();
    }
}
