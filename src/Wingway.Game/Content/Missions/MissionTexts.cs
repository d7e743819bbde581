/*
 * Keeps the passenger texts in one table read by mission number. MissionContent.Build copies the
 * descriptions, in table order, into the canvas handler's own list, while each mission built from
 * a template takes its drop message straight from here, at the mission number modulo the table
 * length. Both uses rely on the same order.
 */
namespace Wingway.Game.Content.Missions;

/// <summary>What each of the fifteen passengers asks for on the offer panel, and what they say once aboard.</summary>
internal static class MissionTexts
{
    /// <summary>
    /// An entry's place is its mission number, so reordering entries gives missions other texts.
    /// Keep as many entries as MissionContent.MissionCount: with 14 entries, mission 14 would wrap
    /// round to the drop message of entry 0, while the copied descriptions would end at index 13.
    /// </summary>
    public static readonly (string Description, string DropMessage)[] All =
    [
        ("A student is late for her first lecture. Pick her up and get her to the campus gate!", "Drop the student at the green beacon."),
        ("A chef ran out of fresh fish. Take him to the harbour market before lunch.", "The market is marked green. Hurry!"),
        ("A tourist wants to see the city from the riverside. Give him a ride.", "Take the tourist to the green beacon."),
        ("A nurse has to start her night shift. Drive her to the hospital.", "Follow the minimap to the green beacon."),
        ("A businessman missed his bus. Get him to the office tower on time.", "Drop him off at the green beacon."),
        ("A grandmother is visiting her grandchildren across town. Drive gently!", "Grandma's family waits at the green beacon."),
        ("A musician is carrying his guitar to tonight's concert. Take him to the stage.", "The concert hall is at the green beacon."),
        ("A painter needs the best light of the day. Drive her to the waterfront.", "Take the painter to the green beacon."),
        ("A footballer is late for the big match. Get him to the stadium!", "The stadium gate is marked green."),
        ("A photographer is chasing the sunset. Find her a view over the bay.", "Drive her to the green beacon before sunset."),
        ("A baker has a wedding cake to deliver. No sharp turns, please!", "The wedding is at the green beacon."),
        ("A pilot wants to see how your car flies. Take him for a ride.", "Land near the green beacon to drop the pilot."),
        ("A reporter has breaking news. Rush her to the TV studio.", "The studio is at the green beacon."),
        ("A gardener needs to get to the park before the rain. Pick him up!", "The park gate is marked green."),
        ("The mayor is waiting at the kerb. Drive him to city hall in style.", "City hall is at the green beacon."),
    ];
}
