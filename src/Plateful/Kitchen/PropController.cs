using System.Collections;
using System.Numerics;
using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Kitchen;

/// <summary>A flying prop: from where something was earned to its counter on a quadratic curve, then back to its pool.</summary>
public abstract class PropController : Behaviour
{
    public const float Speed = 1.25f;
    /// <summary>World units from the target at which a prop counts as arrived.</summary>
    public const float ArrivalDistance = 0.18f;

    public Vector2 target;
    public float speed;
    public Action? action;
    public float time;
    public Vector2 midlePos;
    public Vector2 tempPos;

    /// <summary>Whether the prop is in the air (or waiting to vanish), rather than idle in its pool.</summary>
    public bool IsFlying { get; private set; }

    public void Init(Node obj, int value, Vector2 position, Node? targetNode, Action? onArrive)
    {
        OnInit(value);
        obj.SetActive(true);
        obj.WorldPosition = position;
        IsFlying = true;
        if (targetNode == null)
        {
            Host.Scheduler.After(1f, Dispose, owner: obj);
            return;
        }
        StartRoutine(IMove(obj, targetNode.WorldPosition, Speed, onArrive));
    }

    protected abstract void OnInit(int value);

    public IEnumerator IMove(Node obj, Vector2 pos, float moveSpeed, Action? onArrive)
    {
        time = 0f;
        speed = moveSpeed;
        action = onArrive;
        target = KitchenMotion.ToWorld(pos);
        tempPos = KitchenMotion.ToWorld(obj.WorldPosition);
        float r = Host.CosmeticRandom.Range(-6f, 0f);
        midlePos = new Vector2((tempPos.X + target.X) / 2f + r, (tempPos.Y + target.Y) / 3f);
        yield return Wait.Seconds(0.1f);
        // The path parameter also ends the flight, so a long frame that steps over the arrival disc still lands.
        while (Vector2.Distance(KitchenMotion.ToWorld(obj.WorldPosition), target) > ArrivalDistance && time < 1f)
        {
            obj.WorldPosition = KitchenMotion.ToCanvas(CalculateQuadraticBezierPoint(time, tempPos, midlePos, target));
            time += 2f * speed * Clock.DeltaTime;
            yield return null;
        }
        if (time >= 1f) obj.WorldPosition = KitchenMotion.ToCanvas(target);
        action?.Invoke();
        action = null;
        Host.Scheduler.After(0.03f, Dispose, realTime: true, owner: obj);
    }

    public static Vector2 CalculateQuadraticBezierPoint(float t1, Vector2 p0, Vector2 p1, Vector2 p2) =>
        Engine.Motion.Bezier.Quadratic(p0, p1, p2, t1);

    public void Dispose()
    {
        if (!IsFlying) return;
        IsFlying = false;
        ReturnToPool();
        Node.SetActive(false);
    }

    protected abstract void ReturnToPool();
}
