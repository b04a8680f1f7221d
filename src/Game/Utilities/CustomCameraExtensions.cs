
public static class CustomCameraExtensions
{
    /// <summary>The ray from the camera through the pointer's position on the screen.</summary>
    public static Ray RayToMouse(this Camera cam) => cam.ScreenPointToRay(Input.mousePosition);
}
