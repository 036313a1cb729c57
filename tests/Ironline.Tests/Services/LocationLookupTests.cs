/*
 * Drives the WWWFormScore country lookup from a scripted position to the stored country, with a
 * loopback HTTP server in place of the geocoding service. Lookup builds the status text and the
 * component in a headless scene, and Run steps frames until the lookup finishes or a limit is
 * reached. Tests then compare the status lines collected in order, the server's request count and
 * paths, and the country key in Profile. Some tests skip the network and hand an XML answer
 * straight to ReadAnswer, or check the settings-based location service by itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ironline.Engine.Core;
using Ironline.Engine.Services;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Config;
using Ironline.Game.Services;
using Ironline.Game.State;
using Ironline.Tests.Net;

namespace Ironline.Tests.Services;

public class LocationLookupTests : IDisposable
{
    /// <summary>
    /// Shaped so that shortcuts fail: the country sits in the second component, its "country" type
    /// comes after "political", and a second result names FR. Reading only the first component,
    /// only the first type, or the last result would not give DE.
    /// </summary>
    const string Germany = """
        <?xml version="1.0" encoding="UTF-8"?>
        <GeocodeResponse>
          <status>OK</status>
          <result>
            <address_component><long_name>Berlin</long_name><short_name>Berlin</short_name><type>locality</type><type>political</type></address_component>
            <address_component><long_name>Germany</long_name><short_name>DE</short_name><type>political</type><type>country</type></address_component>
          </result>
          <result>
            <address_component><short_name>FR</short_name><type>country</type></address_component>
          </result>
        </GeocodeResponse>
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so server, host and collected
    /// statuses start fresh and nothing carries over between tests through these fields.
    /// </summary>
    readonly LoopbackServer server = new();
    readonly HeadlessHost host = GameHost.Create(frameSeconds: 0.05f);
    readonly List<string> statuses = new();
    Text status = null!;

    public void Dispose()
    {
        // The host goes down before the server, so no frame is stepped against a server that has
        // already closed.
        host.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Start moves the status to "after" at once, and nothing but Stop changes it later. With
    /// Initializing the service therefore stays unready however long the lookup waits, and with
    /// Failed it fails on the first look.
    /// </summary>
    sealed class ScriptedLocation : ILocationService
    {
        public bool enabled = true;
        public LocationServiceStatus after = LocationServiceStatus.Running;
        public LocationInfo position = new(52.52f, 13.405f);
        public int starts, stops;
        public bool isEnabledByUser => enabled;
        public LocationServiceStatus status { get; set; }
        public LocationInfo lastData => position;
        public void Start() { starts++; status = after; }
        public void Stop() { stops++; status = LocationServiceStatus.Stopped; }
    }

    /// <summary>
    /// Wires everything inside the load callback, before any frame is stepped. The subscription
    /// must be in place by then, because the tests expect "coroutine Working" as the very first
    /// collected line. The path ends in "latlng=" so that the lookup can append the position to it.
    /// </summary>
    WWWFormScore Lookup(ILocationService location, string path = "/geo?latlng=")
    {
        WWWFormScore score = null!;
        host.Load(_ =>
        {
            status = new GameObject("Status", new RectTransform()).AddComponent<Text>();
            score = new GameObject("Lookup").AddComponent<WWWFormScore>();
            score.Status = status;
            score.location = location;
            score.address = server.Url(path);
            score.StatusShown += statuses.Add;
        });
        return score;
    }

    /// <summary>Steps frames with a little real time between them, so downloads can land.</summary>
    void Run(WWWFormScore score, float maxGameSeconds = 30f)
    {
        // Three things end the loop: the lookup finishing, 15 seconds of real time, or the
        // game-time limit plus one second. Running out of time raises no failure here, so callers
        // have to assert the outcome themselves. The sleep begins only once a request exists,
        // which lets the waiting phase before it run at full speed.
        var clock = Stopwatch.StartNew();
        float game = 0f;
        while (!score.Finished && clock.Elapsed < TimeSpan.FromSeconds(15) && game <= maxGameSeconds + 1f)
        {
            host.Step();
            game += host.FrameSeconds;
            if (score.LastRequest is not null) Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_country_found_is_stored_and_shown()
    {
        server.OnBody("/geo?latlng=52.52,13.405&sensor=true", Encoding.UTF8.GetBytes(Germany), "text/xml");
        var score = Lookup(new ScriptedLocation());
        Run(score);
        Assert.True(score.Finished);
        Assert.Equal("DE", Profile.GetString(ProfileKeys.Country, ""));
        Assert.Equal("Coutry DE", status.Value);
        // The raw answer is itself shown as a status line, so its index marks where parsing
        // begins. If it were missing, IndexOf would give -1 and the indexing below would throw,
        // which also fails the test.
        int answer = statuses.IndexOf(Germany);
        Assert.Equal(new[] { "coroutine Working", Germany, "address.components" }, new[] { statuses[0], statuses[answer], statuses[answer + 1] });
        // Four children of the first component, then the country's own until its "country" type.
        Assert.Equal(4 + 4, statuses.Count(s => s == "in last foreach"));
        // The last line is the result, so the FR in the second result neither replaces DE nor adds
        // any status after it.
        Assert.Equal("Coutry DE", statuses[^1]);
    }

    [Fact]
    public void With_location_off_nothing_is_asked_and_nothing_stored()
    {
        var location = new ScriptedLocation { enabled = false };
        var score = Lookup(location);
        // Advances a fixed two game seconds, 40 frames of 0.05 s, instead of using Run, so the
        // test makes no claim about Finished when location is off.
        host.Advance(2f);
        Assert.Equal(0, location.starts);
        Assert.Equal(0, server.Requests);
        Assert.False(Profile.HasKey(ProfileKeys.Country));
        Assert.Equal("", status.Value);
    }

    /// <summary>
    /// Walks three configurations: the defaults leave the service disabled, enabling it without
    /// coordinates makes Start end in Failed, and enabling it with both coordinates makes it
    /// Running with exactly that position as soon as Start returns.
    /// </summary>
    [Fact]
    public void The_settings_location_service_is_off_by_default_and_fails_without_a_position()
    {
        var defaults = new SettingsLocationService(SettingsLoader.LoadDefaults());
        Assert.False(defaults.isEnabledByUser);
        var noPosition = new SettingsLocationService(new GameSettings { locationEnabled = true });
        noPosition.Start();
        Assert.Equal(LocationServiceStatus.Failed, noPosition.status);
        var set = new SettingsLocationService(new GameSettings { locationEnabled = true, locationLatitude = 48.1f, locationLongitude = 11.6f });
        set.Start();
        Assert.Equal((LocationServiceStatus.Running, new LocationInfo(48.1f, 11.6f)), (set.status, set.lastData));
    }

    [Fact]
    public void A_failed_location_service_is_stopped_and_nothing_is_asked()
    {
        // Start reports Failed immediately, so the lookup must call Stop exactly once and end
        // before it builds a request.
        var location = new ScriptedLocation { after = LocationServiceStatus.Failed };
        var score = Lookup(location);
        Run(score);
        Assert.Equal("Input location Stop", status.Value);
        Assert.Equal(1, location.stops);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void A_service_that_never_starts_is_waited_for_20_times_then_the_last_position_is_asked()
    {
        // The default position is zero for both coordinates, so the expected query reads "0,0".
        // The lookup asks even though the service never reached Running.
        server.OnBody("/geo?latlng=0,0&sensor=true", Encoding.UTF8.GetBytes("<r><status>ZERO_RESULTS</status></r>"), "text/xml");
        var location = new ScriptedLocation { after = LocationServiceStatus.Initializing, position = default };
        var score = Lookup(location);
        // One frame is stepped before the clock is read, so the measurement starts with the lookup
        // already under way. Twenty waits within 20 to 22 game seconds means about one second
        // each, and the 25-second limit passed to Run leaves room for the request afterwards.
        host.Step();
        float started = Time.GameTime;
        Run(score, 25f);
        Assert.Equal(0, score.maximumWait);
        Assert.Equal(20, statuses.Count(s => s == "Wait Start"));
        Assert.Equal(20, statuses.Count(s => s == "Wait Over"));
        Assert.Equal(new[] { "/geo?latlng=0,0&sensor=true" }, server.Paths);
        Assert.InRange(Time.GameTime - started, 20f, 22f);
        Assert.False(Profile.HasKey(ProfileKeys.Country));
        // With a status other than OK the raw answer stays on show; no "Coutry" line replaces it.
        Assert.Equal("<r><status>ZERO_RESULTS</status></r>", status.Value);
    }

    [Fact]
    public void The_position_is_sent_with_a_decimal_point_under_a_locale_that_writes_a_comma()
    {
        // InvariantCulture is read-only, so a clone is needed before the separator can be changed.
        // Under it a plain ToString would turn the pair into "52,52,13,405", where the comma
        // between latitude and longitude can no longer be told apart.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            // Proves that the comma locale is really in force; without this the address checks
            // below could pass for the wrong reason.
            Assert.Equal("52,52", 52.52f.ToString());
            Assert.Equal("https://geo.example/xml?latlng=52.52,13.405&sensor=true",
                WWWFormScore.RequestAddress("https://geo.example/xml?latlng=", 52.52f, 13.405f));
            server.OnBody("/geo?latlng=52.52,13.405&sensor=true", Encoding.UTF8.GetBytes(Germany), "text/xml");
            var score = Lookup(new ScriptedLocation());
            Run(score);
            Assert.Equal(new[] { "/geo?latlng=52.52,13.405&sensor=true" }, server.Paths);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// In the first document each entity level repeats the one below ten times, so lol4 would grow
    /// to 10 x 10 x 10 = 1000 copies of "lol". The second would pull a local file into the country
    /// name, and the third is not XML at all.
    /// </summary>
    [Theory]
    [InlineData("""
        <?xml version="1.0"?>
        <!DOCTYPE lolz [<!ENTITY lol "lol"><!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
        <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;"><!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">]>
        <r><status>OK</status><result><address_component><short_name>&lol4;</short_name><type>country</type></address_component></result></r>
        """)]
    [InlineData("""
        <?xml version="1.0"?>
        <!DOCTYPE r [<!ENTITY secret SYSTEM "file:///etc/hostname">]>
        <r><status>OK</status><result><address_component><short_name>&secret;</short_name><type>country</type></address_component></result></r>
        """)]
    [InlineData("this is not xml")]
    public void Answers_with_a_document_type_or_not_xml_store_nothing_and_expand_nothing(string answer)
    {
        // A value is stored beforehand so that both an overwrite and a deletion would show up as
        // something other than "NL".
        Profile.SetString(ProfileKeys.Country, "NL");
        var score = Lookup(new ScriptedLocation());
        score.ReadAnswer(answer);
        Assert.Equal("NL", Profile.GetString(ProfileKeys.Country, ""));
        // Two copies in a row can only come from expanded entities, so this catches even a partial
        // expansion reaching the screen.
        Assert.DoesNotContain("lollol", status.Value);
        Assert.NotEqual(answer, status.Value);
    }

    /// <summary>
    /// Covers an OK answer whose only component is a locality, then one whose result is empty. With
    /// nothing stored the text ends after the space; once "AT" is stored, the same path shows it
    /// although the answer named no country.
    /// </summary>
    [Fact]
    public void An_answer_without_a_country_shows_the_stored_value()
    {
        var score = Lookup(new ScriptedLocation());
        score.ReadAnswer("<r><status>OK</status><result><address_component><short_name>Berlin</short_name><type>locality</type></address_component></result></r>");
        Assert.Equal("Coutry ", status.Value);
        Profile.SetString(ProfileKeys.Country, "AT");
        score.ReadAnswer("<r><status>OK</status><result></result></r>");
        Assert.Equal("Coutry AT", status.Value);
    }

    [Fact]
    public void An_answer_over_1_MB_is_refused_and_the_failure_log_keeps_the_position_out()
    {
        // The sink is opened before the lookup starts, so the download warning is captured
        // whenever it is written.
        using var log = new CapturingLogSink();
        // Ten bytes past the limit is enough to cross it, and the expected "too big" text
        // separates a refusal for size from a parsing error.
        var big = new byte[WWWFormScore.MaxAnswerBytes + 10];
        Array.Fill(big, (byte)' ');
        server.OnBody("/geo?latlng=52.52,13.405&sensor=true", big, "text/xml");
        var score = Lookup(new ScriptedLocation());
        Run(score);
        Assert.True(score.Finished);
        Assert.Contains("too big", status.Value);
        Assert.False(Profile.HasKey(ProfileKeys.Country));
        // Exactly one download warning is expected, and it may hold neither the latitude nor the
        // query parameter's name, since the full address would write the player's position into
        // the log.
        var line = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Download of"));
        Assert.DoesNotContain("52.52", line);
        Assert.DoesNotContain("latlng", line);
    }
}
