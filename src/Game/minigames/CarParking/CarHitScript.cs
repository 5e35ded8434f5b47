using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.CarParking;

/// <summary>
/// On the car: tells the parking game when the car's trigger is over the parking spot (entering,
/// staying, leaving) and when the car bumps into anything tagged "obstacle".
/// </summary>
public sealed class CarHitScript : Component
{
    public const string ParkingSpotTag = "parkingSpot";
    public const string ObstacleTag = "obstacle";

    protected override void OnTriggerEnter2D(Collider2D other) => Spot(other);
    protected override void OnTriggerStay2D(Collider2D other) => Spot(other);
    protected override void OnTriggerExit2D(Collider2D other) => Spot(other);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag(ObstacleTag) || collision.collider.CompareTag(ObstacleTag))
            if (CarParkingScript.instance) CarParkingScript.instance!.HitAnotherCar();
    }

    private static void Spot(Collider2D other)
    {
        if (other.CompareTag(ParkingSpotTag) && CarParkingScript.instance) CarParkingScript.instance!.InParkingSpot();
    }
}
