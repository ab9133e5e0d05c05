namespace Engine;

public sealed class VehicleController : Component { }
