using PhraseSpin.Services;

namespace PhraseSpin.Tests.Support;

/// <summary>A data folder where the player already answered the consent form, so the menu opens straight away.</summary>
public static class ConsentAnswered
{
    public static void In(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LocalConsentService.FileName),
            """{ "version": 1, "personalised": false, "answeredAt": "2026-06-01T12:00:00" }""");
    }
}
