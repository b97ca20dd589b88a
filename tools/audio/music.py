#!/usr/bin/env python3
"""The game's music, composed as data: each piece is a key, a tempo, chord progressions and sections, with its melody
written out phrase by phrase in scale degrees. This script writes each piece as a standard MIDI file, renders it with
fluidsynth through the FluidR3 General MIDI soundfont, cuts exactly one pass of the loop out of the middle of a
render that plays it twice (so the reverb and release running over the loop's end are the ones that ran into its
start) and folds the moment after it over its start, so the file loops without a seam, sets its level and encodes it as OGG.

  music.py OUT_FOLDER [NAME ...]   every piece, or the ones named
  music.py --midi OUT_FOLDER       only the MIDI files (to look at or play elsewhere)
"""
import os
import shutil
import struct
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
SOUNDFONT = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
RATE = 44100
TICKS = 480  # per beat
MUSIC_RMS = -23.0
PEAK = -3.0
FOLD_SECONDS = 0.05

MINOR = [0, 2, 3, 5, 7, 8, 10]

# General MIDI programs (0-based) and the mixer settings of each part: volume, pan, reverb, chorus.
PARTS = {
    "lead": {"channel": 0, "volume": 96, "pan": 64, "reverb": 55, "chorus": 30},
    "arp": {"channel": 1, "volume": 62, "pan": 40, "reverb": 45, "chorus": 20},
    "pad": {"channel": 2, "volume": 70, "pan": 88, "reverb": 80, "chorus": 60},
    "bass": {"channel": 3, "volume": 104, "pan": 64, "reverb": 5, "chorus": 0},
    "drums": {"channel": 9, "volume": 108, "pan": 64, "reverb": 18, "chorus": 0},
}

KICK, SNARE, CLAP, HAT, OPEN_HAT, CRASH, TOM = 36, 38, 39, 42, 46, 49, 45

# Drum patterns on a sixteenth grid: for each pattern, (note, velocity, steps).
DRUMS = {
    "full": [(KICK, 112, [0, 4, 8, 12]), (CLAP, 96, [4, 12]), (SNARE, 70, [4, 12]),
             (HAT, 64, [2, 6, 10]), (HAT, 34, [1, 3, 5, 7, 9, 11, 13, 15]), (OPEN_HAT, 60, [14])],
    "half": [(KICK, 104, [0, 10]), (SNARE, 90, [8]), (HAT, 56, [0, 2, 4, 6, 8, 10, 12, 14])],
    "intro": [(KICK, 104, [0, 4, 8, 12]), (HAT, 52, [2, 6, 10, 14])],
    "soft": [(KICK, 80, [0, 8]), (HAT, 38, [2, 6, 10, 14]), (SNARE, 50, [12])],
    "build": [(KICK, 110, [0, 4, 8, 12]), (SNARE, 60, [0, 2, 4, 6, 8, 9, 10, 11, 12, 13, 14, 15])],
    "none": [],
}


def degree_note(root, degree):
    return root + 12 * (degree // 7) + MINOR[degree % 7]


class Song:
    def __init__(self, name, title, root, bpm, programs, progressions, phrases, sections):
        self.name = name
        self.title = title
        self.root = root  # MIDI note of the key's tonic in the bass octave's upper neighbour (around C3)
        self.bpm = bpm
        self.programs = programs
        self.progressions = progressions
        self.phrases = phrases
        self.sections = sections
        for key, phrase in phrases.items():
            total = sum(length for _, length in phrase)
            if total % 8:
                raise SystemExit(f"{name}: phrase {key} lasts {total} eighths, not whole bars")

    @property
    def bars(self):
        return sum(section["bars"] for section in self.sections)

    def bar_seconds(self):
        return 4 * 60.0 / self.bpm


def build_events(song, passes):
    """Note events (tick, channel, note, velocity, length) for `passes` times through the loop, then two bars more."""
    events = []
    bar_ticks = 4 * TICKS
    sixteenth = TICKS // 4
    eighth = TICKS // 2
    bar = 0

    def note(tick, part, pitch, velocity, length):
        events.append((tick, PARTS[part]["channel"], pitch, max(1, min(127, velocity)), length))

    plan = []
    for _ in range(passes):
        plan.extend(song.sections)
    # Two more bars of the opening, so the cut's end hears what follows it.
    plan.append(dict(song.sections[0], bars=2))

    for section in plan:
        chords = song.progressions[section.get("chords", "A")]
        melody = [song.phrases[p] for p in section.get("melody", [])]
        melody_notes = [n for phrase in melody for n in phrase]
        start = bar * bar_ticks
        # Melody, laid over the section's bars from its start.
        if melody_notes:
            tick = start
            for degree, length in melody_notes:
                if degree is not None:
                    accent = 12 if (tick - start) % TICKS == 0 else 0
                    note(tick, "lead", degree_note(song.root + 12, degree), section.get("lead_velocity", 96) + accent,
                         length * eighth - 20)
                tick += length * eighth
        for i in range(section["bars"]):
            t0 = (bar + i) * bar_ticks
            chord_root = chords[i % len(chords)]
            triad = [chord_root, chord_root + 2, chord_root + 4]
            last_bar = i == section["bars"] - 1
            if section.get("pad", True):
                for d in triad:
                    note(t0, "pad", degree_note(song.root, d) + 12, section.get("pad_velocity", 70), bar_ticks - 10)
            if section.get("arp", True):
                shape = [0, 1, 2, 3, 2, 1, 2, 3]
                tones = [chord_root, chord_root + 2, chord_root + 4, chord_root + 7]
                for s in range(16):
                    degree = tones[shape[s % len(shape)]]
                    velocity = section.get("arp_velocity", 70) + (14 if s % 4 == 0 else 0)
                    note(t0 + s * sixteenth, "arp", degree_note(song.root + 12, degree), velocity, sixteenth - 12)
            bass = section.get("bass", "pump")
            low = degree_note(song.root - 12, chord_root)
            if bass == "pump":
                for s in range(8):
                    pitch = low + 12 if s == 7 else low
                    note(t0 + s * eighth, "bass", pitch, 112 if s % 2 == 0 else 84, eighth - 30)
            elif bass == "drive":
                for s in range(16):
                    pitch = low + 12 if s % 4 == 2 else low
                    note(t0 + s * sixteenth, "bass", pitch, 110 if s % 4 == 0 else 78, sixteenth - 16)
            elif bass == "long":
                note(t0, "bass", low, 100, bar_ticks // 2 - 20)
                note(t0 + bar_ticks // 2, "bass", low, 88, bar_ticks // 2 - 20)
            drums = section.get("drums", "full")
            if last_bar and section.get("build"):
                drums = "build"
            scale = section.get("drum_scale", 1.0)
            for pitch, velocity, steps in DRUMS[drums]:
                for s in steps:
                    v = velocity
                    if drums == "build":
                        v = velocity + s * 3
                    note(t0 + s * sixteenth, "drums", pitch, int(v * scale), sixteenth)
            if i == 0 and section.get("crash"):
                note(t0, "drums", CRASH, int(100 * scale), TICKS)
        bar += section["bars"]
    return events


def vlq(value):
    out = [value & 0x7F]
    value >>= 7
    while value:
        out.append((value & 0x7F) | 0x80)
        value >>= 7
    return bytes(reversed(out))


def write_midi(song, events, path):
    messages = []
    tempo = int(round(60_000_000 / song.bpm))
    messages.append((0, 0, b"\xff\x51\x03" + tempo.to_bytes(3, "big")))
    messages.append((0, 0, b"\xff\x58\x04\x04\x02\x18\x08"))
    for part, settings in PARTS.items():
        ch = settings["channel"]
        if part != "drums":
            messages.append((0, 1, bytes([0xC0 | ch, song.programs[part]])))
        for controller, value in ((7, settings["volume"]), (10, settings["pan"]), (91, settings["reverb"]), (93, settings["chorus"])):
            messages.append((0, 1, bytes([0xB0 | ch, controller, value])))
    for tick, ch, pitch, velocity, length in events:
        messages.append((tick, 3, bytes([0x90 | ch, pitch, velocity])))
        messages.append((tick + max(1, length), 2, bytes([0x80 | ch, pitch, 0])))
    # Note-offs before note-ons at the same tick, so repeated notes retrigger.
    messages.sort(key=lambda m: (m[0], m[1]))
    body = bytearray()
    last = 0
    for tick, _, data in messages:
        body += vlq(tick - last) + data
        last = tick
    body += vlq(TICKS * 8) + b"\xff\x2f\x00"
    with open(path, "wb") as f:
        f.write(b"MThd" + struct.pack(">IHHH", 6, 0, 1, TICKS))
        f.write(b"MTrk" + struct.pack(">I", len(body)) + bytes(body))


def render(song, out_folder, work):
    events = build_events(song, passes=2)
    midi = os.path.join(work, song.name + ".mid")
    write_midi(song, events, midi)
    raw = os.path.join(work, song.name + "-raw.wav")
    subprocess.run(["fluidsynth", "-ni", "-q", "-g", "0.6", "-r", str(RATE), "-F", raw, SOUNDFONT, midi], check=True,
                   stdout=subprocess.DEVNULL)
    loop_samples = int(round(song.bars * song.bar_seconds() * RATE))
    cut = os.path.join(work, song.name + ".wav")
    # One pass from the middle, plus what followed it: folded over the start, that tail makes the seam continuous even
    # where the synthesiser's own modulation does not repeat with the loop.
    fold = int(FOLD_SECONDS * RATE)
    subprocess.run(["sox", raw, "-b", "16", cut, "trim", f"{loop_samples}s", f"{loop_samples + fold}s"], check=True)
    subprocess.run([sys.executable, os.path.join(HERE, "audiotool.py"), "loop", cut, str(fold / RATE)], check=True)
    subprocess.run([sys.executable, os.path.join(HERE, "audiotool.py"), "level", cut, str(MUSIC_RMS), str(PEAK)], check=True)
    target = os.path.join(out_folder, song.name + ".ogg")
    subprocess.run(["oggenc", "-Q", "-q", "2", "-t", song.title, "-a", "Ringfire", "-o", target, cut], check=True)
    print(f"{target}: {song.bars} bars at {song.bpm} bpm, {loop_samples / RATE:.1f} s")


R = None  # a rest

SONGS = [
    Song(
        "MusicMenu", "Ringfire (title)", root=48, bpm=96,
        programs={"lead": 80, "arp": 81, "pad": 89, "bass": 38},
        progressions={"A": [0, 5, 2, 6]},
        phrases={
            "Q1": [(4, 4), (2, 2), (4, 2), (5, 4), (4, 2), (2, 2), (4, 3), (2, 1), (1, 2), (2, 2), (1, 6), (R, 2)],
            "Q2": [(4, 4), (7, 2), (6, 2), (5, 4), (7, 2), (9, 2), (8, 3), (7, 1), (6, 2), (4, 2), (6, 8)],
        },
        sections=[
            {"bars": 8, "drums": "none", "bass": "long", "arp_velocity": 58},
            {"bars": 8, "drums": "soft", "bass": "long", "melody": ["Q1", "Q2"], "lead_velocity": 78, "arp_velocity": 56},
            {"bars": 8, "drums": "half", "bass": "pump", "melody": ["Q1", "Q2"], "lead_velocity": 84, "crash": True,
             "drum_scale": 0.8},
            {"bars": 8, "drums": "soft", "bass": "long", "arp_velocity": 64, "pad_velocity": 80},
            {"bars": 8, "drums": "soft", "bass": "long", "melody": ["Q1", "Q2"], "lead_velocity": 74, "arp_velocity": 52},
        ],
    ),
    Song(
        "MusicGridRunner", "Grid Runner", root=45, bpm=118,
        programs={"lead": 81, "arp": 80, "pad": 90, "bass": 38},
        progressions={"A": [0, 5, 2, 6], "B": [5, 6, 4, 0]},
        phrases={
            "M1": [(4, 2), (4, 1), (3, 1), (4, 2), (7, 2), (5, 3), (4, 1), (2, 2), (0, 2),
                   (2, 2), (4, 2), (6, 2), (7, 2), (6, 4), (4, 2), (5, 2)],
            "M2": [(4, 2), (4, 1), (3, 1), (4, 2), (9, 2), (8, 3), (7, 1), (5, 2), (7, 2),
                   (9, 2), (8, 2), (7, 2), (6, 2), (7, 6), (R, 2)],
            "M3": [(7, 1), (R, 1), (7, 1), (8, 1), (9, 2), (7, 2), (10, 3), (9, 1), (8, 2), (7, 2),
                   (9, 1), (R, 1), (9, 1), (10, 1), (11, 2), (9, 2), (8, 4), (6, 2), (8, 2)],
            "M4": [(7, 1), (R, 1), (7, 1), (8, 1), (9, 2), (11, 2), (12, 3), (11, 1), (10, 2), (9, 2),
                   (11, 2), (9, 2), (8, 2), (6, 2), (7, 8)],
        },
        sections=[
            {"bars": 4, "drums": "intro", "bass": "pump", "pad": False},
            {"bars": 8, "melody": ["M1", "M2"], "crash": True},
            {"bars": 8, "bass": "drive", "melody": ["M3", "M4"], "crash": True},
            {"bars": 8, "chords": "B", "drums": "half", "bass": "long", "build": True, "pad_velocity": 82},
            {"bars": 8, "melody": ["M1", "M2"], "crash": True},
            {"bars": 8, "bass": "drive", "melody": ["M3", "M4"], "crash": True},
            {"bars": 4, "drums": "intro", "bass": "pump", "pad": False},
        ],
    ),
    Song(
        "MusicNightCircuit", "Night Circuit", root=52, bpm=126,
        programs={"lead": 80, "arp": 81, "pad": 90, "bass": 39},
        progressions={"A": [0, 6, 5, 6], "B": [5, 6, 0, 0]},
        phrases={
            "N1": [(7, 3), (6, 1), (7, 2), (4, 2), (5, 2), (4, 1), (3, 1), (1, 4),
                   (2, 2), (4, 2), (7, 2), (9, 2), (8, 4), (6, 2), (8, 2)],
            "N2": [(7, 3), (6, 1), (7, 2), (9, 2), (10, 2), (9, 1), (8, 1), (6, 4),
                   (7, 2), (5, 2), (4, 2), (2, 2), (1, 2), (3, 2), (4, 4)],
            "N3": [(11, 1), (11, 1), (R, 1), (11, 1), (12, 2), (11, 2), (10, 2), (8, 2), (6, 2), (8, 2),
                   (9, 1), (9, 1), (R, 1), (9, 1), (11, 2), (9, 2), (8, 3), (7, 1), (6, 4)],
            "N4": [(11, 1), (11, 1), (R, 1), (11, 1), (12, 2), (14, 2), (13, 3), (12, 1), (11, 2), (10, 2),
                   (9, 2), (11, 2), (12, 2), (11, 2), (8, 2), (10, 2), (8, 4)],
        },
        sections=[
            {"bars": 4, "drums": "intro", "pad": False},
            {"bars": 8, "melody": ["N1", "N2"], "crash": True},
            {"bars": 8, "bass": "drive", "melody": ["N1", "N2"], "crash": True, "lead_velocity": 104},
            {"bars": 8, "chords": "B", "melody": ["N3", "N4"], "crash": True},
            {"bars": 8, "chords": "B", "drums": "half", "bass": "long", "build": True, "pad_velocity": 84},
            {"bars": 8, "chords": "B", "bass": "drive", "melody": ["N3", "N4"], "crash": True, "lead_velocity": 104},
            {"bars": 8, "drums": "intro", "melody": ["N1", "N2"], "lead_velocity": 84},
        ],
    ),
    Song(
        "MusicRingfire", "Ringfire", root=50, bpm=132,
        programs={"lead": 81, "arp": 80, "pad": 90, "bass": 38},
        progressions={"A": [0, 5, 6, 0], "B": [5, 6, 4, 0]},
        phrases={
            "R1": [(4, 1), (R, 1), (4, 1), (7, 1), (6, 2), (4, 2), (5, 3), (4, 1), (2, 2), (3, 2),
                   (4, 1), (R, 1), (4, 1), (6, 1), (8, 2), (6, 2), (7, 6), (R, 2)],
            "R2": [(4, 1), (R, 1), (4, 1), (7, 1), (9, 2), (7, 2), (8, 3), (7, 1), (5, 2), (7, 2),
                   (6, 2), (8, 2), (9, 2), (8, 2), (7, 4), (4, 2), (6, 2)],
            "R3": [(9, 4), (7, 2), (9, 2), (10, 4), (8, 2), (6, 2), (8, 3), (7, 1), (6, 2), (4, 2), (7, 6), (R, 2)],
            "R4": [(9, 2), (10, 2), (11, 2), (9, 2), (10, 2), (11, 2), (13, 2), (11, 2),
                   (11, 3), (10, 1), (9, 2), (8, 2), (7, 8)],
        },
        sections=[
            {"bars": 4, "drums": "intro", "bass": "drive", "pad": False},
            {"bars": 8, "melody": ["R1", "R2"], "crash": True},
            {"bars": 8, "chords": "B", "bass": "drive", "melody": ["R3", "R4"], "crash": True},
            {"bars": 8, "chords": "B", "drums": "half", "bass": "long", "build": True, "pad_velocity": 84},
            {"bars": 8, "melody": ["R1", "R2"], "crash": True},
            {"bars": 8, "chords": "B", "bass": "drive", "melody": ["R3", "R4"], "crash": True, "lead_velocity": 104},
            {"bars": 8, "bass": "drive", "melody": ["R1", "R2"], "crash": True},
            {"bars": 4, "drums": "intro", "bass": "drive", "pad": False},
        ],
    ),
]


def main(argv):
    midi_only = bool(argv) and argv[0] == "--midi"
    if midi_only:
        argv = argv[1:]
    if not argv:
        print(__doc__)
        return 2
    out_folder = argv[0]
    wanted = set(argv[1:])
    os.makedirs(out_folder, exist_ok=True)
    for tool in ([] if midi_only else ["fluidsynth", "sox", "oggenc"]):
        if shutil.which(tool) is None:
            raise SystemExit(f"{tool} is missing (Debian: fluidsynth fluid-soundfont-gm sox vorbis-tools)")
    work = tempfile.mkdtemp()
    try:
        for song in SONGS:
            if wanted and song.name not in wanted:
                continue
            if midi_only:
                write_midi(song, build_events(song, passes=1), os.path.join(out_folder, song.name + ".mid"))
            else:
                render(song, out_folder, work)
    finally:
        shutil.rmtree(work)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
