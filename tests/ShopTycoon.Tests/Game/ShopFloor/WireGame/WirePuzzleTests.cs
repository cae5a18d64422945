/*
 * Exercises WirePuzzle without a runtime or a screen, through the calls a pointer would cause:
 * Press takes hold of a plug, Drag moves it and Release decides whether it stays connected. Make
 * builds a puzzle from a fixed seed, so each run sees the same draw, and Connect plays one whole
 * correct move. The tests cover the starting layout, wrong and right drops, the completion event,
 * the board's edge and the mapping from panel points to puzzle points.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.ShopFloor.WireGame;

public sealed class WirePuzzleTests
{
    private static readonly WireGameSettings Settings = GodownSettings.Default.Wires;

    private static WirePuzzle Make(int seed = 3, WireGameSettings? settings = null) => new(settings ?? Settings, new SeededRandom(seed));

    private static void Connect(WirePuzzle puzzle, WirePlug plug)
    {
        var socket = puzzle.Sockets.Single(s => s.Colour == plug.Colour);
        Assert.True(puzzle.Press(plug.Position));
        puzzle.Drag((plug.Position + socket.Position) / 2);
        // The plug is let go a little off the socket, by (0.2, 0.1), so connecting must not
        // require an exact hit.
        puzzle.Drag(socket.Position + new Vector2(0.2f, 0.1f));
        puzzle.Release();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void Four_distinct_colours_hang_in_rows_and_the_sockets_take_the_same_rows_shuffled(int seed)
    {
        var puzzle = Make(seed);
        Assert.Equal(-2.25f, puzzle.StartingY);
        Assert.Equal(4, puzzle.Plugs.Count);
        Assert.Equal(4, puzzle.Plugs.Select(p => p.Colour).Distinct().Count());
        var rows = puzzle.Plugs.Select(p => p.Anchor.Y).ToArray();
        // Four rows 1.5 apart and centred on zero start at -(4 - 1) * 1.5 / 2 = -2.25.
        Assert.Equal(new[] { -2.25f, -0.75f, 0.75f, 2.25f }, rows);
        Assert.All(puzzle.Plugs, p => Assert.Equal(new Vector2(-4f + 0.5f, p.Anchor.Y), p.StartPosition));
        // Both sides are sorted because the sockets use the same heights in a shuffled order.
        Assert.Equal(rows.OrderBy(y => y), puzzle.Sockets.Select(s => s.Position.Y).OrderBy(y => y));
        Assert.All(puzzle.Sockets, s => Assert.Equal(4f, s.Position.X));
        // The socket list keeps the plugs' colour order; the shuffle shows in the heights alone,
        // so a list index says nothing about a socket's row.
        Assert.Equal(puzzle.Plugs.Select(p => p.Colour), puzzle.Sockets.Select(s => s.Colour));
    }

    [Fact]
    public void The_colours_and_socket_order_vary_with_the_draw()
    {
        // Each seed becomes one string of colours and socket heights, so two draws count as equal
        // only when both parts match.
        var draws = Enumerable.Range(0, 30).Select(seed => Make(seed))
            .Select(p => string.Join(",", p.Plugs.Select(w => w.Colour)) + "|" + string.Join(",", p.Sockets.Select(s => s.Position.Y))).Distinct();
        Assert.True(draws.Count() > 10);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 6)]
    [InlineData(6, 6)]
    public void The_wire_count_is_held_to_the_six_colours(int asked, int placed)
    {
        // The count is clamped at both ends: 0 becomes 1, 9 becomes 6, and 6 stays.
        var puzzle = Make(settings: Settings with { Count = asked });
        Assert.Equal(placed, puzzle.Plugs.Count);
        Assert.Equal(placed, puzzle.Sockets.Count);
        Assert.Equal(placed, puzzle.Plugs.Select(p => p.Colour).Distinct().Count());
    }

    [Fact]
    public void A_plug_dropped_anywhere_but_its_own_socket_goes_back_and_a_connected_one_pulled_off_disconnects()
    {
        var puzzle = Make();
        var plug = puzzle.Plugs[0];
        var wrong = puzzle.Sockets.First(s => s.Colour != plug.Colour);
        Assert.True(puzzle.Press(plug.Position));
        puzzle.Drag(wrong.Position);
        // Hovering over a socket of another colour must not connect it, even before the release.
        Assert.False(wrong.Connected);
        puzzle.Release();
        Assert.Equal(plug.StartPosition, plug.Position);
        Assert.False(plug.Connected);

        // A press away from the plugs takes hold of nothing and returns false.
        Assert.False(puzzle.Press(new Vector2(0, 3.3f)));
        Connect(puzzle, plug);
        var own = puzzle.Sockets.Single(s => s.Colour == plug.Colour);
        Assert.True(own.Connected);
        Assert.Equal(own.Position, plug.Position);

        Assert.True(puzzle.Press(plug.Position));
        puzzle.Drag(Vector2.Zero);
        puzzle.Release();
        Assert.False(own.Connected);
        Assert.False(plug.Connected);
        Assert.Equal(plug.StartPosition, plug.Position);
    }

    [Fact]
    public void Completion_comes_with_the_last_plug_repeats_on_a_re_release_and_a_new_showing_starts_unconnected()
    {
        var puzzle = Make();
        var completions = 0;
        puzzle.Completed += () => completions++;
        foreach (var plug in puzzle.Plugs.Take(3)) Connect(puzzle, plug);
        Assert.Equal(0, completions);
        Connect(puzzle, puzzle.Plugs[3]);
        Assert.Equal(1, completions);
        // The plug already sits in its socket, so a press and release without a drag finishes the
        // full puzzle again and raises Completed a second time. A handler must therefore cope with
        // more than one call.
        Assert.True(puzzle.Press(puzzle.Plugs[3].Position));
        puzzle.Release();
        Assert.Equal(2, completions);

        puzzle.Reset();
        Assert.All(puzzle.Sockets, s => Assert.False(s.Connected));
        Assert.All(puzzle.Plugs, p => Assert.Equal(p.StartPosition, p.Position));
        Connect(puzzle, puzzle.Plugs[0]);
        // One connection after Reset leaves the count at 2, which shows that the earlier
        // connections no longer count toward completion.
        Assert.Equal(2, completions);
        Assert.False(puzzle.IsComplete);
    }

    [Fact]
    public void A_drag_that_leaves_the_board_pins_the_plug_to_its_edge()
    {
        var puzzle = Make();
        var plug = puzzle.Plugs[0];
        puzzle.Press(plug.Position);
        puzzle.Drag(new Vector2(-50, 40));
        // Each axis is clamped on its own, so a point beyond both limits ends in the corner.
        Assert.Equal(new Vector2(-Settings.HalfWidth, Settings.HalfHeight), plug.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(300f, 180f, 6f, 3.6f)]
    [InlineData(-900f, 50f, -6f, 1f)]
    [InlineData(150f, -90f, 3f, -1.8f)]
    public void Panel_points_map_into_the_puzzle_and_are_held_inside_it(float x, float y, float px, float py)
    {
        // The rows imply 50 panel units to one puzzle unit, measured from the centre: 150 gives 3
        // and -90 gives -1.8. An x of -900 would give -18 and is held at -6.
        var p = WirePuzzle.PanelToPuzzle(new Vector2(x, y), new Vector2(600, 360), Settings);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        // A point inside the board must survive the trip to the panel and back.
        var inside = WirePuzzle.PanelToPuzzle(WirePuzzle.PuzzleToPanel(new Vector2(2, -1), new Vector2(600, 360), Settings), new Vector2(600, 360), Settings);
        Assert.Equal(2f, inside.X, 3);
        Assert.Equal(-1f, inside.Y, 3);
    }
}
