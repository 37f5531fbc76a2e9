using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>A member value that refers to objects by path, waiting for the rest of its file's tree.</summary>
internal readonly record struct PendingValue(object Target, SceneObject Holder, MemberBinding Member, ValueRecipe Recipe);
