/*
 * Checks how the text store parses its lists and draws from them, first on small inline JSON and
 * then on the shipped texts. Seeded random sources make the draws repeat from run to run.
 */
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.Presentation.Notifications;

public sealed class NotificationStringStoreTests
{
    /// <summary>
    /// A second list of the same type is ignored, not merged, and a type may be given by number: 6
    /// is read as Retention. An empty list, a missing type, broken JSON and a store never filled
    /// each give null instead of throwing.
    /// </summary>
    [Fact]
    public void The_first_list_of_a_type_wins_and_a_type_without_texts_gives_none()
    {
        var store = NotificationStringStore.Parse("""
            { "notificationMessages": [
              { "type": "freeChest", "messages": [ { "title": "A", "description": "a" } ] },
              { "type": "freeChest", "messages": [ { "title": "B", "description": "b" } ] },
              { "type": 6, "messages": [ { "title": "R", "description": "r" } ] },
              { "type": "shiftOver", "messages": [] }
            ] }
            """);
        var random = new SeededRandom(1);

        Assert.Equal("A", store.GetRandomNotification(NotificationType.freeChest, random)!.title);
        Assert.Equal("R", store.GetRandomNotification(NotificationType.Retention, random)!.title);
        Assert.Null(store.GetRandomNotification(NotificationType.shiftOver, random));
        Assert.Null(store.GetRandomNotification(NotificationType.dailyReward, random));
        Assert.Null(NotificationStringStore.Parse("{ broken").GetRandomNotification(NotificationType.freeChest, random));
        Assert.Null(new NotificationStringStore().GetRandomNotification(NotificationType.freeChest, random));
    }

    [Fact]
    public void The_shipped_texts_give_every_type_several_short_messages_and_draws_reach_each_one()
    {
        var store = NotificationStringStore.Load();
        var random = new SeededRandom(3);

        foreach (var type in Enum.GetValues<NotificationType>())
        {
            var messages = store.MessagesOf(type);
            Assert.True(messages.Count >= 3, $"{type} has {messages.Count} texts");
            Assert.All(messages, m =>
            {
                Assert.False(string.IsNullOrWhiteSpace(m.title));
                Assert.False(string.IsNullOrWhiteSpace(m.description));
                // The limits keep a title within 40 characters and a text within 90.
                Assert.InRange(m.title.Length, 1, 40);
                Assert.InRange(m.description.Length, 1, 90);
            });
            // The count of different draws equals the list's length only if no message is left
            // out; 200 draws leave ample room for that.
            var drawn = Enumerable.Range(0, 200).Select(_ => store.GetRandomNotification(type, random)).Distinct().Count();
            Assert.Equal(messages.Count, drawn);
        }
    }
}
