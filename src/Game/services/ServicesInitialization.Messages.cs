using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale;

/// <summary>What the services report: incoming messages, tokens and the outcome of each task, all to the log.</summary>
public partial class ServicesInitialization
{
    /// <summary>
    /// Logs an incoming message, one line per part. Every text in it came from outside, so its control characters
    /// are escaped first. May run on the messaging service's thread: it only writes to the log.
    /// </summary>
    public virtual void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        PushMessage m = e.Message;
        Log.Info("Received a new message");
        if (m.Notification is { } n)
        {
            Log.Info("title: " + Log.Escape(n.Title));
            Log.Info("body: " + Log.Escape(n.Body));
            if (n.Android is { } android)
            {
                Log.Info("android channel_id: " + Log.Escape(android.ChannelId));
            }
        }

        if (!string.IsNullOrEmpty(m.From))
        {
            Log.Info("from: " + Log.Escape(m.From));
        }

        if (m.Link is not null)
        {
            Log.Info("link: " + Log.Escape(m.Link.OriginalString));
        }

        if (m.Data.Count > 0)
        {
            Log.Info("data:");
            foreach (var (key, value) in m.Data)
            {
                Log.Info("  " + Log.Escape(key) + ": " + Log.Escape(value));
            }
        }
    }

    /// <summary>Logs that a registration token arrived; the token itself is a secret of the device and stays out of the log.</summary>
    public virtual void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received Registration Token");

    /// <summary>Logs how a task ended; true only for a task that completed.</summary>
    protected internal bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            Log.Info(operation + " canceled.");
            return false;
        }

        if (task.IsFaulted)
        {
            Log.Info(operation + " encounted an error."); // Kept line ("encounted" sic): docs/names.md.
            foreach (Exception inner in task.Exception!.Flatten().InnerExceptions)
            {
                string prefix = inner is ServicesException se
                    ? "Error." + ((MessagingError)se.ErrorCode).ToString() + ": "
                    : string.Empty;
                Log.Info(prefix + Log.Escape(inner.ToString()));
            }

            return false;
        }

        if (task.IsCompleted)
        {
            Log.Info(operation + " completed");
            return true;
        }

        return false;
    }
}
