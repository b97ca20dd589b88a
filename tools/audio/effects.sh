#!/usr/bin/env bash
# Synthesises the game's sound effects with sox into assets/sounds (44.1 kHz mono, 16-bit WAV), then brings every
# one to the same loudness with its peak kept under full scale.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="${1:-$here/../../assets/sounds}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fmt=(-r 44100 -c 1 -b 16)

# RMS loudness of every effect, and the ceiling of its peaks (dBFS).
EFFECT_RMS=-24
PEAK=-6

make() { # name, then sox arguments after "sox -n FORMAT OUT"
  local name="$1"; shift
  sox -n "${fmt[@]}" "$out/$name.wav" "$@"
}

# Menu click: two bright, very short blips.
sox -n "${fmt[@]}" "$work/c1.wav" synth 0.018 sine 2200 fade 0 0.018 0.012
sox -n "${fmt[@]}" "$work/c2.wav" synth 0.03 sine 3300 fade 0 0.03 0.024
sox "$work/c1.wav" "$work/c2.wav" "$out/MenuClick.wav"

# Player gun: a quick falling square "pew".
make PlayerGun synth 0.09 square 1500-320 vol -3dB fade 0 0.09 0.07 lowpass 5000

# Machine gun: shorter and rougher, a falling square over a noise snap.
sox -n "${fmt[@]}" "$work/mg1.wav" synth 0.06 square 900-260 fade 0 0.06 0.05
sox -n "${fmt[@]}" "$work/mg2.wav" synth 0.06 whitenoise vol -8dB fade 0 0.06 0.055 highpass 2000
sox -m "$work/mg1.wav" "$work/mg2.wav" "$out/PlayerMachinegun.wav" vol -6dB lowpass 6000

# Laser: a sine falling from high with a shimmer on it.
make PlayerLaser synth 0.22 sine 2600-500 vol -12dB fade 0 0.22 0.16 phaser 0.6 0.5 3 0.4 0.5 -t chorus 0.7 0.9 55 0.4 0.25 2 -t

# Heavy: a low sawtooth thump with grit.
sox -n "${fmt[@]}" "$work/h1.wav" synth 0.26 sawtooth 420-70 vol -12dB fade 0 0.26 0.2 overdrive 12
sox -n "${fmt[@]}" "$work/h2.wav" synth 0.26 brownnoise fade 0 0.26 0.24 lowpass 1400
sox -m "$work/h1.wav" "$work/h2.wav" "$out/PlayerHeavy.wav" vol -6dB lowpass 4000

# Electric: buzzing band of noise, chopped fast.
make PlayerElectro synth 0.3 whitenoise vol -12dB bandpass 2800 900 tremolo 45 90 synth 0.3 square amod 180 fade 0 0.3 0.18 overdrive 8

# Hit on an enemy: a short, dry knock.
sox -n "${fmt[@]}" "$work/k1.wav" synth 0.07 whitenoise fade 0 0.07 0.065 bandpass 1800 1200
sox -n "${fmt[@]}" "$work/k2.wav" synth 0.07 sine 600-180 fade 0 0.07 0.06
sox -m "$work/k1.wav" "$work/k2.wav" "$out/PlayerHits.wav"

# Explosion: a low boom with a long rumbling tail.
sox -n "${fmt[@]}" "$work/e1.wav" synth 1.3 brownnoise vol -12dB fade 0.004 1.3 1.2 lowpass 700 overdrive 14 vol -6dB lowpass 1200
sox -n "${fmt[@]}" "$work/e2.wav" synth 0.6 sine 120-35 fade 0 0.6 0.5
sox -m "$work/e1.wav" "$work/e2.wav" "$work/e3.wav"
sox "$work/e3.wav" "$out/Explosion.wav" vol -10dB reverb 40 50 60 trim 0 1.4 fade 0 1.4 0.5

# The craft takes a hit: crunch and a falling buzz.
sox -n "${fmt[@]}" "$work/p1.wav" synth 0.35 square 520-90 vol -12dB fade 0 0.35 0.25 overdrive 10
sox -n "${fmt[@]}" "$work/p2.wav" synth 0.2 whitenoise fade 0 0.2 0.18 lowpass 3000
sox -m "$work/p1.wav" "$work/p2.wav" "$out/PlayerHurt.wav" vol -6dB lowpass 5000

# Border crossed: a low warning buzz, pulsing.
make BorderHit synth 0.42 square 110 vol -12dB synth 0.42 sine amod 14 fade 0.01 0.42 0.12 lowpass 1800 overdrive 6

# Formation spawned: a small high tick.
make Tick synth 0.035 sine 4200 vol -2dB fade 0 0.035 0.03

# Dash: a whoosh of filtered noise under a rising tone.
sox -n "${fmt[@]}" "$work/d1.wav" synth 0.38 pinknoise fade 0.05 0.38 0.28 highpass 700 lowpass 6000
sox -n "${fmt[@]}" "$work/d2.wav" synth 0.38 sine 300-1400 vol -10dB fade 0.02 0.38 0.3
sox -m "$work/d1.wav" "$work/d2.wav" "$out/Dash.wav" vol -10dB phaser 0.6 0.5 4 0.4 1.6 -s

# Power-up picked: a quick major arpeggio.
for n in 0 1 2 3; do
  f=(1046.5 1318.5 1568 2093)
  sox -n "${fmt[@]}" "$work/a$n.wav" synth 0.07 square "${f[$n]}" fade 0 0.07 0.03 lowpass 5000
done
sox "$work/a0.wav" "$work/a1.wav" "$work/a2.wav" "$work/a3.wav" "$work/arp.wav"
sox "$work/arp.wav" "$out/PowerupPicked.wav" vol -10dB reverb 30 pad 0 0.15 fade 0 0.43 0.15

# Power-up used: a rising sweep with a phaser on it.
make PowerupActivated synth 0.5 sawtooth 220-1600 vol -12dB fade 0.01 0.5 0.2 lowpass 4000 phaser 0.6 0.5 3 0.5 2 -t reverb 25

# Game over sting: a slow falling growl.
sox -n "${fmt[@]}" "$work/g1.wav" synth 1.8 sawtooth 440-55 vol -6dB fade 0 1.8 0.8 lowpass 2500 tremolo 7 40
sox -n "${fmt[@]}" "$work/g2.wav" synth 1.8 sawtooth 445-56 vol -6dB fade 0 1.8 0.8 lowpass 2500
sox -m "$work/g1.wav" "$work/g2.wav" "$out/GameOverSfx.wav" vol -10dB reverb 50

# The mission's ambience under the music: a soft low drone, folded so it loops without a seam.
sox -n -r 22050 -c 1 -b 16 "$work/am1.wav" synth 17 brownnoise vol -6dB lowpass 260
sox -n -r 22050 -c 1 -b 16 "$work/am2.wav" synth 17 sine 55 vol -10dB synth 17 sine amod 0.125
sox -n -r 22050 -c 1 -b 16 "$work/am3.wav" synth 17 sine 82.5 vol -14dB synth 17 sine amod 0.0625
sox -m "$work/am1.wav" "$work/am2.wav" "$work/am3.wav" "$out/Ambience.wav"
python3 "$here/audiotool.py" loop "$out/Ambience.wav" 1

for f in MenuClick PlayerGun PlayerMachinegun PlayerLaser PlayerHeavy PlayerElectro PlayerHits Explosion PlayerHurt \
         BorderHit Tick Dash PowerupPicked PowerupActivated GameOverSfx; do
  python3 "$here/audiotool.py" level "$out/$f.wav" "$EFFECT_RMS" "$PEAK"
done
# The ambience sits well under everything else.
python3 "$here/audiotool.py" level "$out/Ambience.wav" -38 "$PEAK"
