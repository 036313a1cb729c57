using System.Collections;
using System.Globalization;
using System.Xml;
using Ironline.Engine.Core;
using Ironline.Engine.Net;
using Ironline.Engine.Services;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Config;
using Ironline.Game.State;

namespace Ironline.Game.Services;

/// <summary>
/// Finds the country of the player's position through the reverse-geocoding service and stores its short
/// code in the profile. Runs only when the player has turned location on; reports its progress in <see cref="Status"/>.
/// </summary>
public sealed class WWWFormScore : Component
{
    public const int Waits = 20;
    /// <summary>An answer bigger than this is refused.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public Text? Status;
    public string profileKey = ProfileKeys.Country;
    public int maximumWait;

    /// <summary>The location service; the host's one when not set.</summary>
    public ILocationService? location;
    /// <summary>The service address ending in "latlng="; the setting when not set.</summary>
    public string? address;

    /// <summary>The address asked last (with the position), for the developer screen.</summary>
    public string? LastRequest { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Every status message as it is shown (several can come in one frame).</summary>
    public event Action<string>? StatusShown;

    public override void Start()
    {
        location ??= GameServices.Location ?? new SettingsLocationService(GameSettings.Current);
        address ??= GameSettings.Current.reverseGeocoding;
        if (location.isEnabledByUser) StartCoroutine(FindCountry());
    }

    /// <summary>The developer screen's button: the same routine again.</summary>
    public void lookUpAgain()
    {
        location ??= GameServices.Location ?? new SettingsLocationService(GameSettings.Current);
        address ??= GameSettings.Current.reverseGeocoding;
        StopAllCoroutines();
        if (location.isEnabledByUser) StartCoroutine(FindCountry());
        else Show("Location is off in the settings");
    }

    IEnumerator FindCountry()
    {
        Finished = false;
        Show("coroutine Working");
        location!.Start();
        maximumWait = Waits;
        while (location.status == LocationServiceStatus.Initializing && maximumWait > 0)
        {
            Show("Wait Start");
            yield return new WaitForSeconds(1f);
            Show("Wait Over");
            maximumWait--;
        }
        if (location.status == LocationServiceStatus.Failed)
        {
            Show("Input location Stop");
            location.Stop();
            Finished = true;
            yield break;
        }
        var position = location.lastData;
        location.Stop();

        LastRequest = RequestAddress(address ?? "", position.latitude, position.longitude);
        var request = WebRequest.GetText(LastRequest, RequestTimeout, MaxAnswerBytes);
        yield return request;
        if (request.Error is not null) Show(request.Error);
        ReadAnswer(request.Text ?? "");
        Finished = true;
    }

    /// <summary>The position in invariant decimal text, whatever the player's locale: "52.52", never "52,52".</summary>
    public static string RequestAddress(string address, float latitude, float longitude) =>
        address + latitude.ToString(CultureInfo.InvariantCulture) + "," + longitude.ToString(CultureInfo.InvariantCulture) + "&sensor=true";

    /// <summary>Steps 7 to 9 of the lookup: a text that is not XML (a document type included) stores nothing.</summary>
    public void ReadAnswer(string text)
    {
        if (!IsXml(text)) return;
        Show(text);
        string? country;
        try
        {
            if (FirstText(text, "status") != "OK") return;
            country = FindCountryCode(text);
        }
        catch (XmlException e)
        {
            // An element where plain text belongs.
            Log.Warning($"The country lookup's answer has an unexpected shape: {e.Message}");
            return;
        }
        if (country is not null) Profile.SetString(profileKey, country);
        Show("Coutry " + Profile.GetString(profileKey, ""));
    }

    static bool IsXml(string text)
    {
        if (text.Length == 0 || text.Length > MaxAnswerBytes) return false;
        try
        {
            using var reader = SafeXml.Create(text, MaxAnswerBytes);
            while (reader.Read()) { }
            return true;
        }
        catch (XmlException e)
        {
            Log.Warning($"The country lookup's answer is not usable XML: {e.Message}");
            return false;
        }
    }

    static string? FirstText(string text, string element)
    {
        using var reader = SafeXml.Create(text, MaxAnswerBytes);
        return reader.ReadToFollowing(element) ? reader.ReadElementContentAsString() : null;
    }

    string? FindCountryCode(string text)
    {
        using var reader = SafeXml.Create(text, MaxAnswerBytes);
        if (!reader.ReadToFollowing("result") || reader.IsEmptyElement) return null;
        bool first = true;
        using var result = reader.ReadSubtree();
        while (result.ReadToFollowing("address_component"))
        {
            if (first) Show("address.components");
            first = false;
            string? shortName = null;
            bool isCountry = false;
            using var component = result.ReadSubtree();
            component.Read();
            if (component.IsEmptyElement) continue;
            component.Read();
            while (!component.EOF && component.Depth >= 1)
            {
                if (component.NodeType != XmlNodeType.Element || component.Depth != 1) { component.Read(); continue; }
                Show("in last foreach");
                string name = component.Name;
                string value = component.ReadElementContentAsString();
                if (name == "short_name") shortName = value;
                else if (name == "type" && value == "country") isCountry = true;
            }
            if (isCountry) return shortName;
        }
        return null;
    }

    void Show(string message)
    {
        if (Status is not null) Status.Value = message;
        StatusShown?.Invoke(message);
    }
}
