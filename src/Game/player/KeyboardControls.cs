using RailDash.Engine;

/// <summary>
/// The desktop's keys and a gamepad (stick or d-pad to steer, A jump, B roll), on the same moves as
/// the swipes and under the same gate. Left and right are as the player sees them: Right moves the
/// runner to the right of the screen, towards +x.
/// </summary>
public sealed class KeyboardControls : Component
{
    protected override void Update()
    {
        var runner = Playermuving.player;
        if (!Playermuving.isplay || runner == null || runner.transform.position.Z <= 1f || Playermuving.speedmuving <= 10f)
            return;

        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.GamepadLeft))
            runner.StartCoroutine(runner.Muvingright());
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.GamepadRight))
            runner.StartCoroutine(runner.Muvingleft());
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Space)
            || Input.GetKeyDown(Key.GamepadUp) || Input.GetKeyDown(Key.GamepadA))
            runner.Jump();
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.GamepadDown) || Input.GetKeyDown(Key.GamepadB))
            runner.StartCoroutine(runner.Muvingdow());
    }
}
