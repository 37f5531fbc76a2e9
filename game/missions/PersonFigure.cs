using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// A person's low-poly figure built from parts: a body (legs, torso, head and hair) and two arms hung at the
/// shoulders so that they can swing. The person's object stands at their feet, facing +z.
/// </summary>
public sealed class PersonFigure : Component
{
    /// <summary>Standing height of the figure: an adult, so a window sill at 1 m hides the legs.</summary>
    public const float Height = 1.75f;
    /// <summary>Height of the shoulder pivots above the feet.</summary>
    public const float ShoulderHeight = 1.42f;
    /// <summary>Sideways offset of each shoulder pivot from the middle.</summary>
    public const float ShoulderWidth = 0.25f;
    /// <summary>From the shoulder to the end of the hand.</summary>
    public const float ArmLength = 0.62f;

    public Color shirtColor = Color.FromHex("#3C6FB4");
    public Color trousersColor = Color.FromHex("#2F3440");
    public Color skinColor = Color.FromHex("#E0B18E");
    public Color hairColor = Color.FromHex("#3B2A20");

    /// <summary>The body's model: the part that is shown, shadowed and layered as the person.</summary>
    public ModelRenderer? Body { get; private set; }
    public Transform? Torso { get; private set; }
    public Transform? ArmL { get; private set; }
    public Transform? ArmR { get; private set; }

    protected override void BeforeFirstFrame() => Build();

    /// <summary>Builds the parts once; the animator calls it too, whichever of them starts first.</summary>
    public void Build()
    {
        if (Body != null) return;
        var torso = new SceneObject(Engine, "Torso");
        torso.Transform.SetParent(Transform, keepWorld: false);
        Torso = torso.Transform;
        var body = torso.AddComponent<ModelRenderer>();
        body.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.36f, 0.86f, 0.22f), new Vector3(0f, 0.43f, 0f), trousersColor, "Legs"));
        body.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.46f, 0.62f, 0.26f), new Vector3(0f, 1.15f, 0f), shirtColor, "Shirt"));
        body.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.12f, 0.08f, 0.12f), new Vector3(0f, 1.5f, 0f), skinColor, "Neck"));
        body.AddPart(new MeshPart(MeshShape.Sphere, new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0f, 1.62f, 0f), skinColor, "Head"));
        body.AddPart(new MeshPart(MeshShape.Sphere, new Vector3(0.28f, 0.16f, 0.28f), new Vector3(0f, 1.72f, -0.02f), hairColor, "Hair"));
        body.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.05f, 0.03f, 0.02f), new Vector3(-0.055f, 1.64f, 0.125f), hairColor, "EyeL"));
        body.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.05f, 0.03f, 0.02f), new Vector3(0.055f, 1.64f, 0.125f), hairColor, "EyeR"));
        Body = body;
        ArmL = MakeArm("ArmL", -ShoulderWidth);
        ArmR = MakeArm("ArmR", ShoulderWidth);
    }

    private Transform MakeArm(string name, float side)
    {
        var arm = new SceneObject(Engine, name);
        arm.Transform.SetParent(Torso!, keepWorld: false);
        arm.Transform.LocalPosition = new Vector3(side, ShoulderHeight, 0f);
        var model = arm.AddComponent<ModelRenderer>();
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.12f, ArmLength - 0.1f, 0.13f), new Vector3(0f, -(ArmLength - 0.1f) / 2f, 0f), shirtColor, "Sleeve"));
        model.AddPart(new MeshPart(MeshShape.Sphere, new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0f, -ArmLength + 0.05f, 0f), skinColor, "Hand"));
        return arm.Transform;
    }
}
