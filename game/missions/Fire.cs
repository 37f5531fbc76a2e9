using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// A fire of a mission: flames, a collider that water hits and a looping sound. Each hit takes one point of
/// health; flames, collider and sound shrink with it; at half health an optional second fire flares up.
/// </summary>
public sealed class Fire : Component
{
    /// <summary>Hits a fire takes unless its template says otherwise.</summary>
    public const int DefaultHealth = 25;

    /// <summary>The sound never falls below this share of full volume while the fire burns.</summary>
    public const float MinVolume = 0.25f;
    /// <summary>The flames shrink toward a quarter of their size as the fire nears its end.</summary>
    public const float MinFlameScale = 0.25f;
    /// <summary>The collider shrinks only toward half its size, so the last hits stay easy to land.</summary>
    public const float MinColliderScale = 0.5f;

    public int health = DefaultHealth;
    public int startHealth;
    public SceneObject? particleObject;
    public SceneObject? colliderObject;
    public SceneObject? additionalFire;
    public Vector3 particleStartScale;
    public Vector3 colliderStartScale;
    public SoundSource? aSource;
    public bool showAdditionalFire;

    /// <summary>The fire's effects, gathered when it goes out; room for a fire's few made with it, not as it goes out.</summary>
    private readonly List<ParticleEmitter> emitters = new(EffectRoom);

    private const int EffectRoom = 8;

    protected override void BeforeFirstFrame()
    {
        startHealth = health;
        if (particleObject != null) particleStartScale = particleObject.Transform.LocalScale;
        if (colliderObject != null)
        {
            colliderStartScale = colliderObject.Transform.LocalScale;
            var mesh = colliderObject.GetComponent<ModelRenderer>();
            if (mesh != null) mesh.Visible = false;
        }
        aSource = GetComponent<SoundSource>();

        if (additionalFire != null)
        {
            var flare = additionalFire.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
            if (flare != null)
            {
                flare.Prewarm = false;
                var flareSound = additionalFire.GetComponent<SoundSource>();
                if (flareSound != null) flareSound.Mute = true;
                SetFirstChildrenActive(additionalFire, false);
                showAdditionalFire = true;
            }
        }
    }

    /// <summary>One hit of water; arrives as the message "SetDamage".</summary>
    public void SetDamage()
    {
        health--;
        var mission = Mission.cMission;
        if (mission != null)
        {
            mission.fireHp--;
            UIWorld.myGuiManager?.SetFireHp(mission.fireHp, mission.startFireHp);
        }

        if (health <= 0)
        {
            GoOut(mission);
            return;
        }

        if (health <= startHealth / 2 && showAdditionalFire) FlareUp();

        float r = (float)health / startHealth;
        if (aSource != null) aSource.Volume = MinVolume + (1f - MinVolume) * r;
        if (particleObject != null) particleObject.Transform.LocalScale = particleStartScale * (MinFlameScale + (1f - MinFlameScale) * r);
        if (colliderObject != null) colliderObject.Transform.LocalScale = colliderStartScale * (MinColliderScale + (1f - MinColliderScale) * r);
    }

    private void GoOut(Mission? mission)
    {
        if (particleObject != null)
        {
            emitters.Clear();
            particleObject.GetComponentsInChildren(emitters, includeInactive: true);
            foreach (var e in emitters) e.Stop();
        }
        colliderObject?.SetActive(false);
        aSource?.Stop();
        mission?.CheckFire();
        var clip = MyGameManager.myGameManager?.fireDoneSound;
        if (clip != null) Engine.Audio.PlayOneShot(clip, 1f);
    }

    private void FlareUp()
    {
        var manager = MyGameManager.myGameManager;
        if (manager?.fireAdditionalSound != null) Engine.Audio.PlayOneShot(manager.fireAdditionalSound, manager.fireAdditionalVolume);
        var flareSound = additionalFire!.GetComponent<SoundSource>();
        if (flareSound != null) flareSound.Mute = false;
        SetFirstChildrenActive(additionalFire, true);
        showAdditionalFire = false;
    }

    /// <summary>The flare-up shows or hides its first two children.</summary>
    private static void SetFirstChildrenActive(SceneObject o, bool active)
    {
        var t = o.Transform;
        for (int i = 0; i < 2 && i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(active);
    }
}
