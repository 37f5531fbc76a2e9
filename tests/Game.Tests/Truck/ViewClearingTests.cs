using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Truck;

/// <summary>
/// The views hide a part when a line of sight passes within the clearance of its box. Apply first looks at a
/// ball round each part and tests the box only when the ball is near a sight: that look must never pass over a
/// part the box test would hide, whatever the model's scale, turn or the part's own turn.
/// </summary>
public class ViewClearingTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(2.5f, 2.5f, 2.5f, 30f)]
    [InlineData(0.4f, 3f, 1.2f, 75f)]   // squashed and stretched, turned
    [InlineData(0.05f, 0.05f, 0.05f, 10f)]
    public void Apply_hides_exactly_the_parts_a_sight_passes_within_the_clearance_of(float sx, float sy, float sz, float yaw)
    {
        var engine = new Engine();
        engine.BeginConstruction();
        var holder = new SceneObject(engine, "Holder");
        holder.Transform.LocalScale = new Vector3(sx, sy, sz);
        holder.Transform.Rotation = EulerAngles.ToQuaternion(10f, yaw, -5f);
        holder.Transform.Position = new Vector3(3f, 1f, -2f);
        var o = new SceneObject(engine, "Model");
        o.Transform.SetParent(holder.Transform, keepWorld: false);
        o.Transform.LocalRotation = EulerAngles.ToQuaternion(0f, 20f, 0f);
        var model = o.AddComponent<ModelRenderer>();
        var random = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var size = new Vector3(0.1f + 3f * random.NextSingle(), 0.1f + 3f * random.NextSingle(), 0.1f + 3f * random.NextSingle());
            var at = new Vector3(12f * random.NextSingle() - 6f, 6f * random.NextSingle() - 3f, 12f * random.NextSingle() - 6f);
            var part = new MeshPart(MeshShape.Box, size, at, Color.White, "p" + i)
            {
                Rotation = new Vector3(360f * random.NextSingle(), 360f * random.NextSingle(), 360f * random.NextSingle()),
            };
            model.AddPart(part);
        }
        engine.EndConstruction();

        var clearing = new ViewClearing();
        clearing.Watch(model);
        int hiddenAtAll = 0;
        for (int round = 0; round < 40; round++)
        {
            clearing.Restore();
            clearing.ClearSights();
            var sights = new List<(Vector3, Vector3)>();
            for (int k = 0; k < 3; k++)
            {
                var from = holder.Transform.Position + new Vector3(30f * random.NextSingle() - 15f, 10f * random.NextSingle() - 5f, 30f * random.NextSingle() - 15f);
                var to = holder.Transform.Position + new Vector3(10f * random.NextSingle() - 5f, 4f * random.NextSingle() - 2f, 10f * random.NextSingle() - 5f);
                sights.Add((from, to));
                clearing.AddSight(from, to);
            }
            var sizes = model.Parts.Select(p => p.Size).ToArray();
            clearing.Apply();
            for (int i = 0; i < model.Parts.Count; i++)
            {
                var part = model.Parts[i];
                bool meets = sights.Any(s => ViewClearing.Meets(model, part, sizes[i], s.Item1, s.Item2, ViewClearing.Clearance));
                bool hidden = part.Size == Vector3.Zero;
                Assert.True(meets == hidden, $"round {round}, part {part.Name}: the box test says {(meets ? "in the way" : "clear")}, Apply {(hidden ? "hid it" : "left it")}");
                if (hidden) hiddenAtAll++;
            }
        }
        Assert.True(hiddenAtAll > 0, "no sight met any part: the case shows nothing");
    }
}
