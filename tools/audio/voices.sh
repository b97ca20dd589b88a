#!/usr/bin/env bash
# Speaks the announcer's lines and every power-up's name with espeak-ng and treats them with sox so they sound like
# an arcade announcer: deeper, driven, squeezed and with a short hall on them. Into assets/sounds as 22.05 kHz mono
# WAV, all at one loudness. The power-up lines come from the catalogue: each entry's powerupAudio clip speaks its
# powerupName.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$here/../.."
out="${1:-$root/assets/sounds}"
catalogue="$root/content/catalogues/powerups.yaml"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

VOICE_RMS=-21
PEAK=-4

speak() { # clip name, words
  local name="$1" words="$2"
  espeak-ng -v en-us+m3 -s 135 -p 28 -a 160 -w "$work/raw.wav" "$words"
  sox -G "$work/raw.wav" -r 22050 -c 1 -b 16 "$out/$name.wav" \
    highpass 90 pitch -280 bass +5 treble +3 overdrive 4 8 \
    compand 0.005,0.12 6:-50,-50,-30,-14,-10,-6,0,-3 -6 \
    chorus 0.6 0.8 40 0.25 0.3 2 -t reverb 28 40 45 \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse pad 0.02 0.12
  python3 "$here/audiotool.py" level "$out/$name.wav" "$VOICE_RMS" "$PEAK"
}

speak VoiceWaveDone "Wave complete!"
speak VoiceCongrats "Congratulations!"
speak VoiceGameOver "Game over."
speak VoiceItemUnlocked "New item unlocked!"
speak VoiceStageUnlocked "New stage unlocked!"

# One line a catalogue entry: the name in capitals is read as words.
python3 - "$catalogue" <<'PY' > "$work/powerups.tsv"
import re, sys
name = None
for line in open(sys.argv[1], encoding="utf-8"):
    m = re.match(r'\s*-?\s*powerupName:\s*"?([^"#]+?)"?\s*$', line)
    if m:
        name = m.group(1).strip()
    m = re.match(r'\s*powerupAudio:\s*(\S+)', line)
    if m and name:
        print(f"{m.group(1)}\t{name.title()}!")
        name = None
PY
while IFS=$'\t' read -r clip words; do
  speak "$clip" "$words"
done < "$work/powerups.tsv"
