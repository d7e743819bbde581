/*
 * Turns flat lists of strings into analytics events. Each public overload forwards its arguments
 * to SendEvent, whose params array receives them as alternating names and values. SendEvent looks
 * up the analytics service on each call, pairs the strings up again and logs one event. The
 * methods keep no state of their own, so they need no particular call order among themselves.
 */
using Wingway.Engine.Services.Analytics;

namespace Wingway.Game.Ads;

// Entry points for analytics events: one named event with one to eight text parameters, in argument order.
public sealed partial class AdmobManager
{
    public void OneParamAnalyticsFunc(string EventName, string param1, string param1Value) =>
        SendEvent(EventName, param1, param1Value);

    /// <summary>
    /// Every argument is a string, so the compiler cannot catch a swapped name and value; the order
    /// here must stay name, then value. For example ("end", "level", "3", "result", "win") reaches
    /// SendEvent as four strings and is logged as level=3 and result=win.
    /// </summary>
    public void TwoParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value);

    public void ThreeParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value, param3, param3Value);

    public void FourParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value, param3, param3Value, param4, param4Value);

    public void FiveParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value, param3, param3Value, param4, param4Value, param5, param5Value);

    public void SixParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value,
        string param6, string param6Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value, param3, param3Value, param4, param4Value, param5, param5Value,
            param6, param6Value);

    public void SevenParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value,
        string param6, string param6Value, string param7, string param7Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value, param3, param3Value, param4, param4Value, param5, param5Value,
            param6, param6Value, param7, param7Value);

    /// <summary>
    /// The sixteen strings after the event name become eight parameters. A further overload needs
    /// only to append its pair to the call, as SendEvent sizes itself from the array.
    /// </summary>
    public void EightParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value,
        string param3, string param3Value, string param4, string param4Value, string param5, string param5Value,
        string param6, string param6Value, string param7, string param7Value, string param8, string param8Value) =>
        SendEvent(EventName, param1, param1Value, param2, param2Value, param3, param3Value, param4, param4Value, param5, param5Value,
            param6, param6Value, param7, param7Value, param8, param8Value);

    // Handed to the service whether or not its dependency check has finished; the service holds early events.
    private void SendEvent(string eventName, params string[] namesAndValues)
    {
        // With no analytics service registered the event is dropped silently: nothing is queued,
        // logged or thrown, so callers need no check.
        if (Runtime.Services.Get<IAnalyticsService>() is not { } analytics) return;
        // Two strings make one parameter. Integer division would leave out an unpaired last
        // string, so callers must pass whole pairs.
        var parameters = new AnalyticsParameter[namesAndValues.Length / 2];
        // Names sit at even indexes and their values right after: i = 1 reads strings 2 and 3.
        for (int i = 0; i < parameters.Length; i++) parameters[i] = new AnalyticsParameter(namesAndValues[2 * i], namesAndValues[2 * i + 1]);
        analytics.LogEvent(eventName, parameters);
    }
}
