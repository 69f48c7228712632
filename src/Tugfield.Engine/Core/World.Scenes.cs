/*
 * Tells behaviours that a scene has loaded, walking a copy of the object list because callbacks
 * may create or destroy objects. Objects created during the walk are not notified by it.
 */
namespace Tugfield.Engine;

// Scene notification.
public sealed partial class World
{
    /// <summary>Calls the loaded-scene callback on every live behaviour.</summary>
    internal void NotifySceneLoaded(Scene scene)
    {
        var objects = RentObjectCopy();
        try
        {
            foreach (var go in objects)
            {
                // Checked at each visit, since an earlier callback may have destroyed or
                // deactivated this object.
                if (go.DestroyedFlag || !go.ActiveInHierarchy) continue;
                for (int ci = 0; ci < go.Components.Count; ci++)
                {
                    var c = go.Components[ci];
                    if (c is not Behaviour b || !b.Enabled || b.DestroyedFlag) continue;
                    try { b.OnSceneLoaded(scene); }
                    catch (Exception e) { Log.Exception(e, $"{b} OnSceneLoaded"); }
                }
            }
        }
        finally { ReturnObjectCopy(objects); }
    }
}
