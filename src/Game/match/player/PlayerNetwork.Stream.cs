using System.Numerics;
using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match.Player;

public partial class PlayerNetwork : IStreamSerializable
{
    /// <summary>One received position and the server time its owner sent it at.</summary>
    [Serializable]
    public struct State
    {
        public double timestamp;
        public Vector3 pos;
    }

    public const int BufferSize = 20;
    /// <summary>How far behind server time remote copies are shown, seconds.</summary>
    public double interpolationBackTime = 0.37;
    /// <summary>Received positions, newest first.</summary>
    public State[] m_BufferedState = new State[BufferSize];
    public int m_TimestampCount;

    /// <summary>
    /// The player stream: position, aim point, held weapon's global index, firing flag, movement state.
    /// A copy without its third-person body yet drops the movement state.
    /// </summary>
    public void OnSerializeStream(NetworkStream stream, RemoteInfo info)
    {
        if (stream.IsWriting)
        {
            if (thisT == null) return;
            stream.SendVector3(thisT.Position);
            stream.SendVector3(AimPoint());
            stream.SendInt(playerWeapons?.globalWeaponIndex ?? -1);
            stream.SendBool(playerWeapons?.isFiring ?? false);
            stream.SendInt(fpsController?.movementState ?? 0);
            return;
        }
        // Read everything before touching state, so a short or mistyped message changes nothing.
        var pos = stream.ReceiveVector3();
        var aim = stream.ReceiveVector3();
        int weapon = stream.ReceiveInt();
        bool firing = stream.ReceiveBool();
        int? state = soldierAnimation != null ? stream.ReceiveInt() : null;
        if (!Finite(pos) || !Finite(aim))
        {
            Log.Warning($"{this}: stream message with a non-finite position dropped.");
            return;
        }
        playerPos = pos;
        aimPos = aim;
        currentWeaponIndex = weapon;
        isFiringRemote = firing;
        if (state != null && soldierAnimation != null) soldierAnimation.movementState = state.Value;
        Buffer(info.ServerTime, pos);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    Vector3 AimPoint()
    {
        var cam = playerWeapons?.playerCamera;
        return cam == null ? Vector3.Zero : cam.Position + cam.Forward * 100;
    }

    /// <summary>Shifts the buffer one place toward the old end and puts the new state in front.</summary>
    internal void Buffer(double timestamp, Vector3 pos)
    {
        for (int i = m_BufferedState.Length - 1; i >= 1; i--) m_BufferedState[i] = m_BufferedState[i - 1];
        m_BufferedState[0] = new State { timestamp = timestamp, pos = pos };
        m_TimestampCount = Math.Min(m_TimestampCount + 1, m_BufferedState.Length);
        for (int i = 0; i < m_TimestampCount - 1; i++)
            if (m_BufferedState[i].timestamp < m_BufferedState[i + 1].timestamp)
                Log.Info("State inconsistent");
    }

    /// <summary>Places a remote copy on its streamed path, <see cref="interpolationBackTime"/> behind server time.</summary>
    public void InterpolatePosition()
    {
        if (soldierAnimation != null && m_TimestampCount > 0)
            soldierAnimation.isMoving = Vector3.Distance(Transform.Position, m_BufferedState[0].pos) > 0.1f;
        var placed = Interpolate(m_BufferedState, m_TimestampCount, Network.ServerTime - interpolationBackTime);
        if (placed != null) Transform.Position = placed.Value;
    }

    /// <summary>
    /// The position at <paramref name="target"/> time from a newest-first buffer: between the two states
    /// around it, or the newest one when nothing is newer than the target. No extrapolation; null when empty.
    /// </summary>
    public static Vector3? Interpolate(State[] buffer, int count, double target)
    {
        if (count <= 0) return null;
        if (buffer[0].timestamp <= target) return buffer[0].pos;
        int i = 0;
        while (i < count - 1 && buffer[i].timestamp > target) i++;
        var older = buffer[i];
        var newer = buffer[Math.Max(i - 1, 0)];
        double length = newer.timestamp - older.timestamp;
        float t = length > 0.0001 ? Mathx.Clamp01((float)((target - older.timestamp) / length)) : 0f;
        return Vector3.Lerp(older.pos, newer.pos, t);
    }

    /// <summary>The body turns toward the smoothed aim point on the ground plane; the rig camera looks at it.</summary>
    void FollowStreamedAim()
    {
        smoothAimPos = Vector3.Lerp(smoothAimPos, aimPos, Mathx.Clamp01(Time.DeltaTime * positionSmoother));
        if (aimPos == Vector3.Zero) return;
        var p = Transform.Position;
        var flat = new Vector3(smoothAimPos.X, p.Y, smoothAimPos.Z);
        if (Vector3.DistanceSquared(flat, p) > 1e-8f) Transform.LookAt(flat);
        var cam = playerWeapons?.playerCamera;
        if (cam != null && Vector3.DistanceSquared(smoothAimPos, cam.Position) > 1e-8f) cam.LookAt(smoothAimPos);
    }
}
