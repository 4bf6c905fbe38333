using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Core;

namespace Lumora.Game.Story;

/// <summary>
/// Walks a character round a loop of waypoints, turning gradually toward the next one. A walker that reaches
/// a "StartCutscene" point ends the following level with its second cutscene.
/// </summary>
public sealed class CharacterWalk : Component, ITriggerHandler
{
    public List<Transform> WayPoints = new();
    public float speed;
    public float reachDistance = 0.1f;
    private int currentPoint;
    private Vector3 targetPoint;
    private Quaternion targetRotation = Quaternion.Identity;

    /// <summary>The waypoint walked to.</summary>
    public int CurrentPoint => currentPoint;

    protected override void Update()
    {
        var w = WayPoints[currentPoint].Position;
        var p = Transform.Position;
        Transform.Position = MathUtil.MoveTowards(p, w, speed * Time.DeltaTime);
        targetPoint = w - Transform.Position;
        // Standing on the waypoint there is no direction to look along; keep facing the way she came.
        if (targetPoint.LengthSquared() > 1e-8f) targetRotation = MathUtil.LookRotation(targetPoint, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, 2f * Time.DeltaTime);
        if (Vector3.Distance(p, w) < reachDistance) currentPoint++;
        if (currentPoint >= WayPoints.Count) currentPoint = 0;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != "StartCutscene") return;
        other.Object.SetActive(false);
        var gm = LumoraGameManager.Instance;
        if (gm == null) return;
        gm.player?.SetActive(false);
        gm.playerCamera?.SetActive(false);
        gm.distanceBar?.SetActive(false);
        gm.objective?.SetActive(false);
        gm.mobileControls?.SetActive(false);
        int n = Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0);
        if (n >= 1 && n <= gm.loveStory2Levels.Count && gm.loveStory2Levels[n - 1].GetComponent<LoveStoryLevelManager>() is { } level)
        {
            level.levelObjects?.SetActive(false);
            level.secondCutsceneObjects?.SetActive(true);
        }
    }
}
