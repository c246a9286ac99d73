/*
 * Drives the farmer through simulated frames and checks where it ends up, which way it faces, and
 * what the joystick and camera do meanwhile. xunit constructs the class anew for each case, so
 * each one gets its own PlayerFixture, and Dispose resets the global app state behind it. A
 * typical test calls Build, which also runs the start step, then feeds keys or pointer calls and
 * steps time before it reads the player. Keys stay held until they are set to false, so several
 * tests carry input from one phase into the next. Tests that need blocked ground set NavMesh.Grid
 * before Build.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Engine.UI;
using static Game.Tests.World.Characters.PlayerFixture;

namespace Game.Tests.World.Characters;

public class PlayerMovementTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Track 0 carries the body's current animation. The skeleton is built in the start step, so
    /// this can be read only after Build.
    /// </summary>
    string Animation => f.Player.m_Graphic!.AnimationState!.GetCurrent(0)!.AnimationName;

    [Theory]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.Down, 0, -1)]
    public void Each_key_walks_its_way_at_the_data_speed(Key key, float dx, float dy)
    {
        f.Build();
        Input.SetKey(key, true);
        App.StepSeconds(1f);
        // One second at 4.5 units a second: key A gives x = 4.5 * -1 = -4.5 and y = 0. Comparing
        // two decimals absorbs the rounding of many small frame steps.
        Assert.Equal(4.5f * dx, f.Position.X, 2);
        Assert.Equal(4.5f * dy, f.Position.Y, 2);
        Assert.Equal(PlayerStatus.Move, f.Player.Data.Status);
        Assert.Equal(Player.AnimMove, Animation);
    }

    [Fact]
    public void While_a_popup_is_open_the_keys_move_nobody()
    {
        f.Build();
        var popup = new GameObject("Popup").AddComponent<UIPopup>();
        App.StepFrames(1);
        Assert.True(UIPopup.AnyOpen);
        Input.SetKey(Key.Right, true);
        App.StepSeconds(0.5f);
        Assert.Equal(0f, f.Position.X, 3);
        Assert.Equal(PlayerStatus.Idle, f.Player.Data.Status);
        // The key is still held, so walking must resume without a new press once the popup goes
        // inactive: 0.5 s at 4.5 is 2.25, above the 2 asked for.
        popup.GameObject.SetActive(false);
        App.StepSeconds(0.5f);
        Assert.True(f.Position.X > 2f);
    }

    [Fact]
    public void A_diagonal_walks_at_the_same_speed_as_a_straight_line()
    {
        f.Build();
        Input.SetKey(Key.D, true);
        Input.SetKey(Key.W, true);
        App.StepSeconds(1f);
        // Two full axes added together would give a length of about 6.36. A length of 4.5 with
        // equal parts means about 3.18 on each axis.
        Assert.Equal(4.5f, f.Position.Length(), 2);
        Assert.Equal(f.Position.X, f.Position.Y, 3);
    }

    [Fact]
    public void Facing_follows_the_sideways_input_and_a_vertical_walk_keeps_it()
    {
        f.Build();
        var content = f.Player.m_Content!;
        Assert.Equal(Direction.Right, f.Player.Data.Direction);
        Assert.Equal(1f, content.LocalScale.X);

        Input.SetKey(Key.A, true);
        App.StepFrames(2);
        Assert.Equal(Direction.Left, f.Player.Data.Direction);
        Assert.Equal(-1f, content.LocalScale.X);

        // With A released and W held there is no sideways input left, so the facing has to come
        // from the last sideways key, here Left.
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.W, true);
        App.StepFrames(2);
        Assert.Equal(Direction.Left, f.Player.Data.Direction);
        Assert.Equal(PlayerStatus.Move, f.Player.Data.Status);
        Assert.Equal(Player.AnimMove, Animation);

        Input.SetKey(Key.W, false);
        App.StepFrames(1);
        Assert.Equal(PlayerStatus.Idle, f.Player.Data.Status);
        // Either idle animation passes, so the check does not depend on which of the two is
        // playing.
        Assert.Contains(Animation, new[] { Player.AnimIdle, Player.AnimIdleSpecial });
    }

    [Fact]
    public void Each_turn_starts_the_look_ahead_point_again_from_near_the_farmer()
    {
        f.Build();
        var see = f.Player.m_See!;
        // The farmer starts facing right and has not turned yet, so the point rests at the far end
        // of its path.
        Assert.Equal(f.Player.endSee, see.LocalPosition);

        Input.SetKey(Key.A, true);
        App.StepFrames(1);
        Assert.True(see.LocalPosition.X < f.Player.endSee.X);
        App.StepSeconds(0.05f);
        var halfway = see.LocalPosition.X;
        // The same positive range holds while facing left, because the local position itself is
        // not mirrored.
        Assert.InRange(halfway, f.Player.startSee.X, f.Player.endSee.X);

        Input.SetKey(Key.A, false);
        Input.SetKey(Key.D, true);
        App.StepFrames(1);
        // A tween that simply went on would have moved past halfway by now; a smaller X shows that
        // it began again.
        Assert.True(see.LocalPosition.X < halfway, "the second turn restarts the tween from startSee");
        App.StepSeconds(0.2f);
        Assert.Equal(f.Player.endSee.X, see.LocalPosition.X, 3);
    }

    [Fact]
    public void A_drag_on_the_world_shows_the_joystick_where_it_was_pressed_and_walks_the_farmer()
    {
        f.Build();
        var joystick = f.Player.joystick!;
        Assert.False(joystick.Background!.GameObject.ActiveSelf);

        Press(200, 300);
        // No frame is stepped between the press and these checks: the pointer calls move the
        // joystick at once.
        Assert.True(joystick.Background.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(200, 300), joystick.Background.Rect.Center);
        Drag(260, 300);                          // half the base's radius of 120 to the right
        Assert.Equal(0.5f, joystick.Horizontal, 3);
        Assert.Equal(new Vector2(60, 0), joystick.Handle!.AnchoredPosition);

        App.StepSeconds(1f);
        // Half a deflection still walks the full 4.5 units in a second; the stick gives a
        // direction, not a speed.
        Assert.Equal(4.5f, f.Position.X, 2);
        Assert.Equal(0f, f.Position.Y, 3);

        Release(260, 300);
        App.StepFrames(1);
        Assert.False(joystick.Background.GameObject.ActiveSelf);
        Assert.Equal(PlayerStatus.Idle, f.Player.Data.Status);
        Assert.Equal(Vector2.Zero, joystick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_barely_moved_stick_walks_as_fast_as_a_full_deflection()
    {
        f.Build();
        Press(400, 500);
        // One pixel on a radius of 120 is a deflection of under 0.01, and it must still count as a
        // direction.
        Drag(399, 500);
        App.StepSeconds(0.5f);
        var small = -f.Position.X;
        Release(399, 500);

        Press(400, 500);
        Drag(100, 500);                          // far beyond the rim
        // 300 pixels to the left is clamped at the rim, so the value is -1 and not -2.5.
        Assert.Equal(-1f, f.Player.joystick!.Horizontal, 3);
        App.StepSeconds(0.5f);
        Assert.Equal(2.25f, small, 2);
        // The second walk starts where the first ended, so the total is 2.25 + 2.25 = 4.5.
        Assert.Equal(4.5f, -f.Position.X, 2);
    }

    [Fact]
    public void A_press_on_a_UI_button_is_the_button_s_and_moves_nobody()
    {
        f.Build();
        var canvas = UiBuild.Canvas("Hud", 5);
        var box = UiBuild.Box("Button", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        UiBuild.Image(box, Engine.Rendering.Color.White).RaycastTarget = true;
        var clicks = 0;
        box.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // The box is 200 wide around the screen centre (360, 640), so it ends at x = 460. The
        // first press is let go at 500, outside it, and does not click; the second is let go
        // inside and gives the one click.
        Press(360, 640);
        Drag(500, 640);
        App.StepSeconds(0.5f);
        Release(500, 640);
        Press(360, 640);
        Release(360, 640);

        Assert.Equal(Vector2.Zero, f.Position);
        Assert.False(f.Player.joystick!.Background!.GameObject.ActiveSelf);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Switching_the_joystick_off_mid_drag_lets_go()
    {
        f.Build();
        Press(300, 300);
        Drag(400, 300);
        App.StepFrames(2);
        f.Player.joystick!.GameObject.SetActive(false);
        // Taken before any further frame, so even one more step of walking would show.
        var stopped = f.Position;
        App.StepSeconds(0.5f);
        Assert.Equal(stopped, f.Position);
        Assert.Equal(PlayerStatus.Idle, f.Player.Data.Status);
    }

    [Fact]
    public void The_farmer_stays_on_walkable_ground_and_slides_along_an_edge()
    {
        var grid = new NavGrid(new Vector2(-10, -10), 20, 20, 1f);
        grid.BlockRect(new Vector2(2, -10), new Vector2(10, 10)); // every cell from x = 2 on
        NavMesh.Grid = grid;
        f.Build();

        Input.SetKey(Key.D, true);
        App.StepSeconds(1f);
        // Free ground would have let the farmer reach x = 4.5; it has to stop just short of the
        // blocked cells.
        Assert.InRange(f.Position.X, 1.9f, 2f);

        Input.SetKey(Key.W, true);                // pushing into the edge while walking up
        var y = f.Position.Y;
        App.StepSeconds(0.5f);
        Assert.True(f.Position.X < 2f);
        // D is still held, so each step is diagonal. Its upward part, about 3.18 a second, comes
        // to about 1.59 in half a second; refusing the whole step would leave Y unchanged.
        Assert.True(f.Position.Y > y + 1f, "the step along the edge is kept");
    }

    [Fact]
    public void A_farmer_placed_off_the_walkable_ground_is_brought_onto_it()
    {
        var grid = new NavGrid(new Vector2(-10, -10), 20, 20, 1f);
        grid.BlockRect(new Vector2(-10, -10), new Vector2(0, 10)); // the left half, x < 0
        NavMesh.Grid = grid;
        f.Build(new Vector3(-0.5f, 0, 0));
        Assert.True(grid.IsWalkable(f.Position));
        // The start at x = -0.5 is blocked and the nearest walkable x is 0, so the farmer is moved
        // the shortest way and not to some distant cell.
        Assert.InRange(f.Position.X, 0f, 0.01f);
    }

    [Fact]
    public void The_speed_bonus_scales_the_base_speed_and_never_adds_up()
    {
        f.Build();
        f.Player.Set();
        var bonus = new BonusData(BonusType.SpeedBoss, 0.2f);
        f.Bonuses.Add(bonus);
        // 4.5 * (1 + 0.2) = 5.4. A second equal bonus leaves it there, where adding up would give
        // 4.5 * 1.4 = 6.3.
        Assert.Equal(5.4f, f.Player.Data.Speed, 4);
        f.Bonuses.Add(new BonusData(BonusType.SpeedBoss, 0.2f));
        Assert.Equal(5.4f, f.Player.Data.Speed, 4);
        f.Bonuses.Add(new BonusData(BonusType.CostAct, 0.5f));
        Assert.Equal(5.4f, f.Player.Data.Speed, 4);

        // Data[1] is the second SpeedBoss entry. Both have to go before the base speed returns;
        // the CostAct bonus left behind has no part in it.
        f.Bonuses.Remove(f.Bonuses.Data[1]);
        f.Bonuses.Remove(bonus);
        Assert.Equal(4.5f, f.Player.Data.Speed, 4);
        Assert.True(Log.Contains("SpeedBoss"));

        f.Bonuses.Add(new BonusData(BonusType.SpeedBoss, -2f));  // a slow-down below nothing stands still
        // 4.5 * (1 - 2) would be -4.5, which would walk the farmer backwards, so the speed is held
        // at 0.
        Assert.Equal(0f, f.Player.Data.Speed);
    }

    [Fact]
    public void The_camera_follows_the_farmer_led_toward_where_it_faces()
    {
        f.Build();
        Input.SetKey(Key.D, true);
        App.StepSeconds(2f);
        Input.SetKey(Key.D, false);
        // Two seconds at rest let the camera catch up before it is measured.
        App.StepSeconds(2f);
        var cam = f.Camera.Transform.Position;
        // The weighted mean is (1 * x + 0.5 * (x + 1.5)) / 1.5 = x + 0.5.
        Assert.Equal(f.Position.X + 0.5f, cam.X, 1);  // weights 1 and 0.5 on a point 1.5 ahead
        Assert.Equal(f.Position.Y, cam.Y, 1);
        Assert.Equal(-10f, cam.Z);
    }
}
