namespace RoadBrawl.Game.Opponents;

/// <summary>Critically damped turning toward a heading along the shorter arc, with a top turning speed.</summary>
internal static class AngleSmoothing
{
    /// <summary>
    /// The heading (degrees) one frame closer to <paramref name="target"/>; <paramref name="velocity"/> is the
    /// turning speed kept between frames. A frame time of 0 (game paused) leaves everything as it is.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        float delta = (target - current) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        target = current + delta;

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((originalTarget - current > 0f) == (result > originalTarget))
        {
            result = originalTarget;
            velocity = (result - originalTarget) / deltaTime;
        }
        return result;
    }

    /// <summary>
    /// Turns a walker about its upright axis one frame closer to facing <paramref name="target"/> on the ground
    /// (a target straight above or below keeps the heading it has).
    /// </summary>
    public static void TurnToward(Platform.Objects.Transform self, System.Numerics.Vector3 target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var to = target - self.Position;
        var angles = self.EulerAngles;
        float heading = to.X == 0f && to.Z == 0f ? angles.Y : Heading(to.X, to.Z);
        float y = SmoothDampAngle(angles.Y, heading, ref velocity, smoothTime, maxSpeed, deltaTime);
        self.EulerAngles = new System.Numerics.Vector3(angles.X, y, angles.Z);
    }

    /// <summary>Heading in degrees of a direction on the ground (0 along +Z, 90 along +X).</summary>
    public static float Heading(float dx, float dz) => MathF.Atan2(dx, dz) * (180f / MathF.PI);
}
