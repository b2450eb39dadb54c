/*
 * Covers the local push client: the subscription id it keeps in the data folder and the delivery
 * of opened notifications. The id is empty until Initialize runs, and later engines on the same
 * folder must read the same one back. A file that holds no usable id is set aside and replaced.
 * Opened notifications wait for a frame before they reach the handler given to Initialize.
 */
namespace CoopDash.Platform.Tests.Services;

public class PushClientTests
{
    [Fact]
    public void The_subscription_id_is_empty_until_initialised_then_the_same_in_every_engine()
    {
        using var folder = new TempFolder();
        string id;
        using (var first = folder.Host())
        {
            var push = first.Engine.Services.Push;
            Assert.Equal("", push.SubscriptionId);
            push.Initialize("app-id", null);
            id = push.SubscriptionId;
            Assert.True(Guid.TryParse(id, out _));

            // A second Initialize in the same engine must keep the id and not issue another.
            push.Initialize("app-id", null);
            Assert.Equal(id, push.SubscriptionId);
        }

        using var second = folder.Host();
        second.Engine.Services.Push.Initialize("app-id", null);
        Assert.Equal(id, second.Engine.Services.Push.SubscriptionId);
        // The id must not appear in the log in either letter case.
        Assert.DoesNotContain(second.Log.Entries, e => e.Message.Contains(id, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Blank files count as damaged too, so they get the warning and the kept copy. The last case
    /// is made of valid hex digits but has only 16 of the 32 that a GUID needs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("garbage")]
    [InlineData("0123456789abcdef")]
    public void An_empty_or_damaged_file_gets_a_new_id_that_then_stays(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("push-subscription.txt");
        File.WriteAllText(path, content);
        string id;
        using (var host = folder.Host())
        {
            host.Engine.Services.Push.Initialize("app-id", null);
            id = host.Engine.Services.Push.SubscriptionId;
            Assert.True(Guid.TryParse(id, out _));
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
            Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
        }

        // A second engine shows that the replacement id was written to the file and not just held
        // in memory.
        using var again = folder.Host();
        again.Engine.Services.Push.Initialize("app-id", null);
        Assert.Equal(id, again.Engine.Services.Push.SubscriptionId);
    }

    [Fact]
    public void An_opened_notification_reaches_the_handler_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var push = Assert.IsType<LocalPushClient>(host.Engine.Services.Push);
        var opened = new List<PushNotification>();
        push.Initialize("app-id", opened.Add);
        push.InFocusDisplay = InAppDisplayMode.Notification;

        var notification = new PushNotification("Daily gift", "Your gift is waiting");
        // Open only queues the notification; the handler runs during the step that follows.
        push.Open(notification);
        Assert.Empty(opened);
        host.Step();
        Assert.Equal(new[] { notification }, opened);
    }
}
