using Firelane.Game.Flow;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.UI;

/// <summary>
/// One truck standing in the garage: the real truck of the game's truck list, built from its template as
/// a model only. Its driving, physics, cannon, ladder and sounds are taken off before it ever comes alive,
/// and its lamps are set for the showroom (headlights on).
/// </summary>
public sealed class ShowroomTruck : Component
{
    /// <summary>The truck's number in the game's truck list.</summary>
    public int truck;

    /// <summary>Lamp objects of the truck switched on in the showroom.</summary>
    public List<string> lampsOn = new() { "FrontLights" };

    /// <summary>Lamp objects switched off: a parked truck neither brakes nor reverses, and its beacons wait for a call.</summary>
    public List<string> lampsOff = new() { "BackLights", "StopLights", "SirenL", "SirenR" };

    /// <summary>The truck's beacons flash in turn, left and right, as on a call.</summary>
    public bool sirens;

    /// <summary>The truck's model once built; null if the truck list has no such truck.</summary>
    public SceneObject? Model { get; private set; }

    protected override void WhenCreated()
    {
        var trucks = GameSettings.CurrentSettings.PlayerCarList;
        if (truck < 0 || truck >= trucks.Count) return;

        // Built under a switched-off holder, so that none of its components is created before it is stripped.
        var holder = new SceneObject(Engine, "Showroom" + trucks[truck].Name);
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        Model = Engine.Instantiate(trucks[truck], null, null, holder.Transform);
        Model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Model.Tag = SceneObject.Untagged;
        StripToModel(Model);
        foreach (var name in lampsOn) FindChild(Model, name)?.SetActive(true);
        foreach (var name in lampsOff) FindChild(Model, name)?.SetActive(false);
        if (sirens)
        {
            var flicker = Model.AddComponent<Firelane.Game.Presentation.Flicker>();
            flicker.lSiren = FindChild(Model, "SirenL");
            flicker.rSiren = FindChild(Model, "SirenR");
        }
        holder.SetActive(true);
    }

    /// <summary>Removes every component but the models, on the object and everything below it; tags go too.</summary>
    public static void StripToModel(SceneObject o)
    {
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is not ModelRenderer) o.RemoveComponent(comps[i]);
        if (o.Tag != SceneObject.Untagged) o.Tag = SceneObject.Untagged;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) StripToModel(children[i].SceneObject);
    }

    private static SceneObject? FindChild(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindChild(children[i].SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
