/*
 * Turns the bytes of a message into a PushMessage, or refuses them at the first problem without
 * returning a partial result. Parse checks size, encoding and JSON syntax, then Read walks the
 * top-level members, ReadNotification the nested object, and Text checks single strings. They
 * share one contract: a non-null error means failure, and success sets it to null. No state is
 * kept between calls. When a member is repeated the last one wins, except that the entries of
 * repeated data objects add up.
 */
using System.Text.Json;
using Clinkvale.Engine.Services;

namespace Clinkvale.Sdk;

/// <summary>
/// Reads a push message from the JSON of an inbox file:
/// <c>{"notification": {"title", "body", "android": {"channel_id"}}, "from", "link", "data": {key: text}}</c>,
/// every member optional. Anything else is refused with the reason.
/// </summary>
public static class InboxMessageParser
{
    /// <summary>The largest file taken as a message.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Parses a message; null with <paramref name="error"/> set when the text is not one.</summary>
    public static PushMessage? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        // Counted in bytes before anything is copied or parsed; exactly 65536 still passes.
        if (json.Length > MaxBytes)
        {
            error = "larger than 64 KiB";
            return null;
        }

        // A byte-order mark is how some editors start a UTF-8 file; it says nothing about the message.
        if (json.StartsWith("\uFEFF"u8))
        {
            // The mark takes three bytes in UTF-8, and the JSON parser would reject it as an
            // invalid first character.
            json = json[3..];
        }

        // Checked up front so that bad bytes get a reason of their own; the JSON parser can let
        // them through inside a string until GetString fails.
        if (!System.Text.Unicode.Utf8.IsValid(json))
        {
            error = "not UTF-8 text";
            return null;
        }

        // Read runs inside both the using and the try: elements are unusable once the document is
        // disposed, and GetString can throw on a bad escape. Nesting deeper than 8 ends as a
        // JsonException; a valid message needs 3 levels.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            return Read(doc.RootElement, out error);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string escape that makes no character, such as half of a surrogate pair (\ud800).
            error = "a text in it holds an escape that is not a character";
            return null;
        }
    }

    private static PushMessage? Read(JsonElement root, out string? error)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = "the message must be a JSON object";
            return null;
        }

        // These defaults stand for absent members: an empty object gives a message with no
        // notification or link, an empty sender text and no data.
        PushNotification? notification = null;
        string from = string.Empty;
        Uri? link = null;
        var data = new List<KeyValuePair<string, string>>();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "notification":
                    notification = ReadNotification(p.Value, out error);
                    if (error is not null)
                    {
                        return null;
                    }

                    break;
                case "from":
                    if (!Text(p.Value, "from", out from, out error))
                    {
                        return null;
                    }

                    break;
                case "link":
                    if (!Text(p.Value, "link", out string l, out error))
                    {
                        return null;
                    }

                    // A relative text such as shop/item is refused here.
                    if (!Uri.TryCreate(l, UriKind.Absolute, out link))
                    {
                        error = "link is not an absolute address";
                        return null;
                    }

                    break;
                case "data":
                    if (p.Value.ValueKind != JsonValueKind.Object)
                    {
                        error = "data must be an object of texts";
                        return null;
                    }

                    foreach (JsonProperty entry in p.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind != JsonValueKind.String)
                        {
                            error = $"data entry '{entry.Name}' is not a text";
                            return null;
                        }

                        // Entries keep their order in the file, and a repeated key stays as a
                        // second entry.
                        data.Add(new(entry.Name, entry.Value.GetString()!));
                    }

                    break;
                // Names match exactly, so Link with a capital is refused as unknown, just like a
                // misspelt member.
                default:
                    error = $"unknown member '{p.Name}'";
                    return null;
            }
        }

        // Needed for an empty object too, where no pass of the loop has assigned error.
        error = null;
        return new PushMessage { Notification = notification, From = from, Link = link, Data = data };
    }

    private static PushNotification? ReadNotification(JsonElement e, out string? error)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            error = "notification must be an object";
            return null;
        }

        string title = string.Empty;
        string body = string.Empty;
        AndroidNotificationParams? android = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "title":
                    if (!Text(p.Value, "notification.title", out title, out error))
                    {
                        return null;
                    }

                    break;
                case "body":
                    if (!Text(p.Value, "notification.body", out body, out error))
                    {
                        return null;
                    }

                    break;
                case "android":
                    if (p.Value.ValueKind != JsonValueKind.Object)
                    {
                        error = "notification.android must be an object";
                        return null;
                    }

                    // An empty android object yields parameters with an empty channel; without the
                    // member, android stays null.
                    string channel = string.Empty;
                    foreach (JsonProperty a in p.Value.EnumerateObject())
                    {
                        if (a.Name != "channel_id")
                        {
                            error = $"unknown member 'notification.android.{a.Name}'";
                            return null;
                        }

                        if (!Text(a.Value, "notification.android.channel_id", out channel, out error))
                        {
                            return null;
                        }
                    }

                    android = new AndroidNotificationParams(channel);
                    break;
                default:
                    error = $"unknown member 'notification.{p.Name}'";
                    return null;
            }
        }

        error = null;
        return new PushNotification(title, body, android);
    }

    /// <summary>
    /// Accepts JSON strings alone, so null and numbers are refused too. The what argument is the
    /// member's path for the error text; on failure value is empty, because an out parameter must
    /// be assigned.
    /// </summary>
    private static bool Text(JsonElement e, string what, out string value, out string? error)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            value = string.Empty;
            error = what + " must be a text";
            return false;
        }

        value = e.GetString()!;
        error = null;
        return true;
    }
}
