#!/usr/bin/env bash
# Remakes every audio file of the game: effects and the ambience (sox), the announcer and the power-up voices
# (espeak-ng and sox), and the music (MIDI from music.py rendered by fluidsynth with the FluidR3 GM soundfont,
# encoded with oggenc). Debian packages: sox libsox-fmt-all espeak-ng fluidsynth fluid-soundfont-gm vorbis-tools.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
assets="$here/../../assets"
for tool in sox espeak-ng fluidsynth oggenc python3; do
  command -v "$tool" > /dev/null || { echo "make-all: $tool is missing" >&2; exit 1; }
done
bash "$here/effects.sh" "$assets/sounds"
bash "$here/voices.sh" "$assets/sounds"
python3 "$here/music.py" "$assets/music"
