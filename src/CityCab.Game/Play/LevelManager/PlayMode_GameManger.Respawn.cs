using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play;

// Putting the player's car back: on its wheels where it is, or at the respawn point.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Velocity a respawned car gets so its body wakes and settles.</summary>
    public static readonly Vector3 RespawnNudge = new(0.5f, 0.5f, 0.5f);

    /// <summary>btn 0: back to the respawn point (every third time with an interstitial); otherwise back on the wheels here.</summary>
    public void respawnplayercar(int btn)
    {
        if (!Player_.Exists()) return;
        var car = Player_!.Transform;
        var body = Player_.GetComponent<Rigidbody>();
        if (btn != 0)
        {
            float heading = car.EulerAngles.Y;
            car.Rotation = Euler.ToQuaternion(0, heading, 0);
            car.Position += new Vector3(3f, 3f, 0f);
            if (body is not null) body.Velocity = RespawnNudge;
            return;
        }

        car.SetPositionAndRotation(new Vector3(respawnpos_x, respawnpos_y, respawnpos_z),
            Euler.ToQuaternion(respawnrotion_x, respawnrotion_y, respawnrotion_z));
        if (body is not null) body.Velocity = RespawnNudge;
        if (respawncounter > 1)
        {
            ShowInterstitialGuarded();
            respawncounter = 0;
        }
        else
        {
            respawncounter++;
        }
    }
}
