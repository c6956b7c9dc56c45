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

    // The flight's stage, stepped by Update rather than a routine and a delayed call, so a coin makes no garbage.
    enum Stage : byte { Idle, Lingering, Rising, Flying, Landed }
    Stage stage;
    double stageEnd;
    Node? flying;

    public void Init(Node obj, int value, Vector2 position, Node? targetNode, Action? onArrive)
    {
        OnInit(value);
        obj.SetActive(true);
        obj.WorldPosition = position;
        IsFlying = true;
        if (targetNode == null)
        {
            // Nowhere to fly: it shows for a second where it was earned.
            stage = Stage.Lingering;
            stageEnd = Clock.TimeAsDouble + 1.0;
            return;
        }
        IMove(obj, targetNode.WorldPosition, Speed, onArrive);
    }

    protected abstract void OnInit(int value);

    /// <summary>Starts the flight of <paramref name="obj"/> to the canvas point <paramref name="pos"/>: a tenth of a
    /// second's pause, then the curve.</summary>
    public void IMove(Node obj, Vector2 pos, float moveSpeed, Action? onArrive)
    {
        time = 0f;
        speed = moveSpeed;
        action = onArrive;
        flying = obj;
        target = KitchenMotion.ToWorld(pos);
        tempPos = KitchenMotion.ToWorld(obj.WorldPosition);
        float r = Host.CosmeticRandom.Range(-6f, 0f);
        midlePos = new Vector2((tempPos.X + target.X) / 2f + r, (tempPos.Y + target.Y) / 3f);
        stage = Stage.Rising;
        stageEnd = Clock.TimeAsDouble + 0.1f;
    }

    public override void Update()
    {
        switch (stage)
        {
            case Stage.Lingering:
                if (Clock.TimeAsDouble >= stageEnd - 1e-9) Dispose();
                return;
            case Stage.Rising:
                if (Clock.TimeAsDouble < stageEnd - 1e-9) return;
                stage = Stage.Flying;
                goto case Stage.Flying;
            case Stage.Flying:
                Fly(flying!);
                return;
            case Stage.Landed:
                if (Clock.RealTimeAsDouble >= stageEnd - 1e-9) Dispose();
                return;
        }
    }

    void Fly(Node obj)
    {
        // The path parameter also ends the flight, so a long frame that steps over the arrival disc still lands.
        if (Vector2.Distance(KitchenMotion.ToWorld(obj.WorldPosition), target) > ArrivalDistance && time < 1f)
        {
            obj.WorldPosition = KitchenMotion.ToCanvas(CalculateQuadraticBezierPoint(time, tempPos, midlePos, target));
            time += 2f * speed * Clock.DeltaTime;
            return;
        }
        if (time >= 1f) obj.WorldPosition = KitchenMotion.ToCanvas(target);
        stage = Stage.Landed;
        stageEnd = Clock.RealTimeAsDouble + 0.03f;
        var arrived = action;
        action = null;
        arrived?.Invoke();
    }

    public static Vector2 CalculateQuadraticBezierPoint(float t1, Vector2 p0, Vector2 p1, Vector2 p2) =>
        Engine.Motion.Bezier.Quadratic(p0, p1, p2, t1);

    public void Dispose()
    {
        if (!IsFlying) return;
        IsFlying = false;
        stage = Stage.Idle;
        flying = null;
        ReturnToPool();
        Node.SetActive(false);
    }

    protected abstract void ReturnToPool();
}
