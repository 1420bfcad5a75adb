/*
 * Streams a health report into the response as one JSON object, such as
 * {"status":"Healthy","checks":{"a":{"status":"Healthy"}}}, where a check without a description
 * simply lacks that property.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Curbside.Server;

/// <summary>The health endpoints' body: the overall status and each check's status and description, as JSON.</summary>
public static class HealthAnswer
{
    public static async Task Write(HttpContext context, HealthReport report)
    {
        // Set before the writer sends anything, since headers are fixed once the body starts.
        context.Response.ContentType = "application/json";
        // Asynchronous disposal flushes the remaining JSON; Kestrel refuses synchronous writes by
        // default.
        await using var w = new Utf8JsonWriter(context.Response.Body);
        w.WriteStartObject();
        w.WriteString("status", report.Status.ToString());
        w.WriteStartObject("checks");
        foreach (var (name, entry) in report.Entries)
        {
            w.WriteStartObject(name);
            w.WriteString("status", entry.Status.ToString());
            if (entry.Description is not null) w.WriteString("description", entry.Description);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
