#!/usr/bin/env python3
"""Writes the fixture data folders of the finish-screen window runs (their save in preferences.json, consent settled).
The clock of a scripted run starts at 2025-01-01 00:00 UTC, so a running event ends a day after that.
Usage: make_fixtures.py (from anywhere; rewrites the folders beside this file)."""
import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
WORLDS = ["campaign", "cyber", "halloween", "christmas", "pool", "city"]
# 2025-01-02 00:00 UTC as a .NET binary date (UTC kind bit over the ticks).
TICKS_2025_01_02 = 638713728000000000
RUNNING_END = (1 << 62) | TICKS_2025_01_02


def level(stars=2, time=2400):
    return {"result": stars, "time": time, "score": 100 * stars}


def save(campaign=0, cyber=0, events=(), challenge=None, xp=None):
    race = {w: [] for w in WORLDS}
    race["campaign"] = [level() for _ in range(campaign)]
    race["cyber"] = [level() for _ in range(cyber)]
    race["eventEndTime"] = list(events)
    race["challenges"] = [] if challenge is None else [{"completeCount": challenge}]
    common = {
        "bikes": [1], "fba": [], "challengesPopups": [], "bike": 1,
        "xp": xp if xp is not None else {"enabled": False, "counter": 1, "bike": 10, "xp": 0},
        "introEnabled": True, "eventsEnabled": True, "lastEnter": 0, "adStars": 0,
        "googleAutoLogin": 0, "googlePopup": 0, "scored": False,
    }
    return {"race": race, "common": common}


def write(name, document):
    folder = os.path.join(HERE, name)
    os.makedirs(os.path.join(folder, "services"), exist_ok=True)
    prefs = {"format": "zenduro-preferences", "version": 1,
             "values": {"gamesave": {"text": json.dumps(document, separators=(",", ":"))}}}
    with open(os.path.join(folder, "preferences.json"), "w") as f:
        f.write(json.dumps(prefs, separators=(",", ":")))
    with open(os.path.join(folder, "services", "ConsentManagementSettings.json"), "w") as f:
        f.write('{"required": false}\n')


XP_ON = {"enabled": True, "counter": 1, "bike": 10}
# One advert (20) short of the bike's 100 after this finish's points: the claim offer.
write("claim", save(xp=dict(XP_ON, xp=80)))
# Nine campaign levels done: the first event (opens at 10) is announced.
write("upcoming", save(campaign=9))
# Ten done, the event not opened yet: this campaign finish opens it.
write("open", save(campaign=10))
# The first event (Cyber, 10 levels to win) running until 2025-01-02, three of its levels done.
write("side", save(campaign=11, cyber=3, events=[RUNNING_END]))
# Ten Cyber levels done: this Cyber finish wins the event.
write("event_reward", save(campaign=11, cyber=10, events=[RUNNING_END]))
# Four of the challenge's five races won: the last one ends the series.
write("challenge_last", save(campaign=5, challenge=4))
# Two races won: the map shows two won, the third open, the rest locked.
write("challenge_map", save(campaign=5, challenge=2))
