#!/usr/bin/env python3
"""Level and loop helpers for the audio scripts; standard library and sox only.

  audiotool.py level FILE RMS_DB PEAK_DB   gain FILE so its RMS level is RMS_DB, never letting its peak pass PEAK_DB
  audiotool.py loop FILE FADE_SECONDS      fold the last FADE_SECONDS of FILE over its start, so it loops without a seam
  audiotool.py stats FILE                  print RMS, peak and length
"""
import array
import subprocess
import sys
import wave


def stats(path):
    out = subprocess.run(["sox", path, "-n", "stats"], capture_output=True, text=True, check=True).stderr
    values = {}
    for line in out.splitlines():
        parts = line.rsplit(None, 1)
        if len(parts) == 2:
            key = " ".join(parts[0].split()[:3])
            values[key] = parts[1]
    rms = float(values.get("RMS lev dB", "-inf"))
    peak = float(values.get("Pk lev dB", "-inf"))
    length = float(values.get("Length s", "0"))
    return rms, peak, length


def level(path, rms_target, peak_max):
    rms, peak, _ = stats(path)
    gain = min(rms_target - rms, peak_max - peak)
    tmp = path + ".tmp.wav" if path.endswith(".wav") else path + ".tmp" + path[path.rfind("."):]
    subprocess.run(["sox", path, tmp, "gain", f"{gain:.2f}"], check=True)
    subprocess.run(["mv", tmp, path], check=True)


def loop(path, fade_seconds):
    with wave.open(path, "rb") as src:
        params = src.getparams()
        if params.sampwidth != 2:
            raise SystemExit(f"{path}: 16-bit samples expected")
        frames = src.readframes(params.nframes)
    samples = array.array("h", frames)
    channels = params.nchannels
    fade = int(fade_seconds * params.framerate)
    total = len(samples) // channels
    body = total - fade
    if body <= fade:
        raise SystemExit(f"{path}: too short to fold {fade_seconds} s")
    out = samples[: body * channels]
    # The tail fades out over the head fading in: the last sample of the loop is followed by what once followed it.
    for i in range(fade):
        w = i / fade
        for c in range(channels):
            head = samples[i * channels + c]
            tail = samples[(body + i) * channels + c]
            out[i * channels + c] = max(-32768, min(32767, int(round(head * w + tail * (1.0 - w)))))
    with wave.open(path, "wb") as dst:
        dst.setparams(params)
        dst.writeframes(out.tobytes())


def main(argv):
    if len(argv) >= 2 and argv[0] == "level" and len(argv) == 4:
        level(argv[1], float(argv[2]), float(argv[3]))
    elif len(argv) == 3 and argv[0] == "loop":
        loop(argv[1], float(argv[2]))
    elif len(argv) == 2 and argv[0] == "stats":
        rms, peak, length = stats(argv[1])
        print(f"{argv[1]}: RMS {rms:.1f} dB, peak {peak:.1f} dB, {length:.2f} s")
    else:
        print(__doc__)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
